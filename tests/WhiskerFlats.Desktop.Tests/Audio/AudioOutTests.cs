/*
 * Runs the game in-process with --headless and --audio-out, then checks the WAV file byte by byte
 * or the error it printed. Run returns the exit code and error text; Peak reads the samples back.
 * xUnit makes a new instance for each test, so each has a temporary folder of its own.
 */
using System.Buffers.Binary;
using WhiskerFlats.Desktop.CommandLine;
using WhiskerFlats.Tools;

namespace WhiskerFlats.Desktop.Tests.Audio;

/// <summary>--audio-out: a headless run records exactly the sound of the frames it ran.</summary>
public sealed class AudioOutTests : IDisposable
{
    /// <summary>
    /// Where the samples start: the data length sits at byte 40 and takes four bytes.
    /// </summary>
    private const int WavHeaderBytes = 44;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "wf-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the name is made up front, so a run that stops early may leave no folder, and
        // Delete would throw.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_headless_recording_holds_exactly_the_frames_run_and_repeats_to_the_byte()
    {
        Directory.CreateDirectory(_dataDir);
        var first = Path.Combine(_dataDir, "first.wav");
        var second = Path.Combine(_dataDir, "second.wav");

        var (code, error) = Run("--headless", "--frames", "90", "--data-dir", _dataDir, "--audio-out", first);
        Run("--headless", "--frames", "90", "--data-dir", _dataDir, "--audio-out", second);

        Assert.True(code == 0, error);
        var bytes = File.ReadAllBytes(first);
        // 90 frames of 1/60 s at 48 kHz: 800 stereo frames of two 16-bit samples each.
        Assert.Equal(90 * 800 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // 44 + 288,000 = 288,044 bytes, so nothing may follow the samples.
        Assert.Equal(WavHeaderBytes + (90 * 800 * 4), bytes.Length);
        Assert.Equal(bytes, File.ReadAllBytes(second));
        // The first scene's manager starts the music on the first frame.
        Assert.True(Peak(bytes, fromSecond: 0.5) > 0.05f);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_prints_one_line_and_exits_two()
    {
        var (code, error) = Run("--headless", "--frames", "1", "--data-dir", _dataDir, "--audio-out", "/nonexistent-folder/run.wav");

        Assert.Equal(ExitCodes.UsageError, code);
        Assert.Contains("cannot write audio to '/nonexistent-folder/run.wav'", error, StringComparison.Ordinal);
        // Trim drops the final newline, which Split would turn into a second, empty line.
        Assert.Single(error.Trim().Split('\n'));
    }

    private static (int Code, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        var code = GameCommandLine.Invoke(args, new StringWriter(), error);
        return (code, error.ToString());
    }

    private static float Peak(byte[] wav, double fromSecond)
    {
        var peak = 0f;
        // A stereo frame takes four bytes, so 0.5 s starts at 44 + 24,000 * 4 = 96,044; steps of
        // two then visit both channels.
        for (var i = WavHeaderBytes + ((int)(fromSecond * 48000) * 4); i + 1 < wav.Length; i += 2)
        {
            // Dividing first makes the sample a float, so -32768 becomes 1 and its absolute value
            // cannot overflow.
            peak = MathF.Max(peak, MathF.Abs(BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(i)) / 32768f));
        }

        return peak;
    }
}
