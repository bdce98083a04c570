namespace WhiskerFlats.Tools.Tests.Fuzz;

/// <summary>How many cases a fuzz test runs, and the one timeout each case gets.</summary>
internal static class FuzzCases
{
    /// <summary>Scales every fuzz test's cases: WHISKER_FLATS_FUZZ=20 runs twenty times as many, each with its own seeds.</summary>
    public const string ScaleVariable = "WHISKER_FLATS_FUZZ";

    /// <summary>Far beyond what a case takes on the busiest machine: only a hang runs this long.</summary>
    public static readonly TimeSpan PerCase = TimeSpan.FromMinutes(2);

    public static int Count(int inCi) =>
        int.TryParse(Environment.GetEnvironmentVariable(ScaleVariable), out var scale) && scale > 0 ? inCi * scale : inCi;

    /// <summary>
    /// Runs one case on a thread of its own, so its time starts when it does, not when a busy
    /// thread pool gets to it; a case still running after the timeout is a hang and fails the
    /// test with its seed.
    /// </summary>
    public static void Run(int seed, Action body)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                failure = e;
            }
        })
        {
            IsBackground = true,
        };
        thread.Start();
        if (!thread.Join(PerCase))
        {
            failure = new TimeoutException($"case {seed} still runs after {PerCase.TotalSeconds} s");
        }

        if (failure is not null)
        {
            throw new InvalidOperationException($"fuzz case {seed} failed: {failure.GetType().Name}: {failure.Message}", failure);
        }
    }
}
