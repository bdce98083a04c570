namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>A feedback echo that crosses sides on every repeat, for a little room around a sound.</summary>
internal static class EchoEffect
{
    /// <summary>Seconds until the repeats have died away to about 1 %.</summary>
    public static double TailSeconds(EchoSettings echo) =>
        echo.Feedback <= 0f ? echo.Delay : echo.Delay * Math.Ceiling(Math.Log(0.01) / Math.Log(echo.Feedback));

    public static void Apply(EchoSettings echo, Span<float> stereo)
    {
        var delayFrames = Math.Max(1, (int)AudioFormat.FramesFor(echo.Delay));
        var lineLeft = new float[delayFrames];
        var lineRight = new float[delayFrames];
        var frames = stereo.Length / AudioFormat.Channels;
        var cursor = 0;
        for (var i = 0; i < frames; i++)
        {
            var left = stereo[i * 2];
            var right = stereo[(i * 2) + 1];
            var echoLeft = lineLeft[cursor];
            var echoRight = lineRight[cursor];
            lineLeft[cursor] = right + (echoRight * echo.Feedback);
            lineRight[cursor] = left + (echoLeft * echo.Feedback);
            stereo[i * 2] = left + (echoLeft * echo.Mix);
            stereo[(i * 2) + 1] = right + (echoRight * echo.Mix);
            cursor = cursor + 1 == delayFrames ? 0 : cursor + 1;
        }
    }
}
