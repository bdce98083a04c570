/*
 * Checks the bytes a WavFileOutput leaves on disk once it is disposed: header text, size fields,
 * format fields and 16-bit samples. Each test gets its own temporary path, which Dispose deletes
 * afterwards.
 */
using System.Buffers.Binary;
using WhiskerFlats.Engine.Audio;

namespace WhiskerFlats.Engine.Tests.Audio;

public sealed class WavFileOutputTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"wf-wav-{Guid.NewGuid():N}.wav");

    public void Dispose() => File.Delete(_path);

    [Fact]
    public void Writes_a_16_bit_stereo_file_with_the_sizes_filled_in()
    {
        using (var wav = new WavFileOutput(_path))
        {
            wav.Write([0f, 0.5f, -0.5f, 1f]);
            wav.Write([2f, -2f]);
        }

        // The file is read only after the using block has disposed the writer, when the size
        // fields must be final.
        var bytes = File.ReadAllBytes(_path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(48000, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        // Both writes count: six samples of two bytes each make 12.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // Samples are held to -1..1 and scaled by 32767, so 0.5 gives 16383.5, stored as 16384,
        // and 2 ends at 32767.
        short[] expected = [0, 16384, -16384, 32767, 32767, -32767];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2))));
        }
    }

    [Fact]
    public void A_file_with_no_sound_is_still_a_valid_empty_wav()
    {
        new WavFileOutput(_path).Dispose();

        var bytes = File.ReadAllBytes(_path);
        Assert.Equal(44, bytes.Length);
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }
}
