namespace WhiskerFlats.Tools.Tests.Fuzz;

/// <summary>How many cases a fuzz test runs, and the one timeout each case gets.</summary>
internal static class FuzzCases
{
    /// <summary>Scales every fuzz test's cases: WHISKER_FLATS_FUZZ=20 runs twenty times as many, each with its own seeds.</summary>
    public const string ScaleVariable = "WHISKER_FLATS_FUZZ";

    public static readonly TimeSpan PerCase = TimeSpan.FromSeconds(10);

    public static int Count(int inCi) =>
        int.TryParse(Environment.GetEnvironmentVariable(ScaleVariable), out var scale) && scale > 0 ? inCi * scale : inCi;

    /// <summary>Runs one case on its own thread; a case still running after the timeout is a hang and fails the test with its seed.</summary>
    public static void Run(int seed, Action body)
    {
        var task = Task.Run(body);
        Exception? failure = null;
        try
        {
            if (!task.Wait(PerCase))
            {
                failure = new TimeoutException($"case {seed} still runs after {PerCase.TotalSeconds} s");
            }
        }
        catch (AggregateException e)
        {
            failure = e.InnerException;
        }

        if (failure is not null)
        {
            throw new InvalidOperationException($"fuzz case {seed} failed: {failure.GetType().Name}: {failure.Message}", failure);
        }
    }
}
