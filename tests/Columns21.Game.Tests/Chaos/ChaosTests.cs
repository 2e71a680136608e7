using Xunit.Abstractions;

namespace Columns21.Game.Tests.Chaos;

public sealed class ChaosTests(ITestOutputHelper output)
{
    /// <summary>Runs with every build: a fixed seed and a fixed number of actions, so every run plays the same session.</summary>
    [Fact]
    public void A_seeded_session_against_a_faulty_host_pays_what_it_shows_once_and_keeps_it_across_restarts()
    {
        using var session = new ChaosSession(seed: 21);

        session.Run(actions: 1500);

        output.WriteLine(session.Report());
        Assert.True(session.Violations.Count == 0, session.Report() + "\n" + string.Join("\n", session.Violations));
        Assert.True(session.Restarts > 10 && session.FaultsInjected > 50, session.Report());
    }

    /// <summary>
    /// The long run: <c>COLUMNS21_SOAK_MINUTES=10 dotnet test tests/Columns21.Game.Tests -c Release --filter Category=Soak</c>
    /// (scripts/soak.sh), one seed after another until the time is up; COLUMNS21_SOAK_SEED picks the first seed.
    /// </summary>
    [SoakFact]
    [Trait("Category", "Soak")]
    public void Soak()
    {
        var minutes = double.Parse(Environment.GetEnvironmentVariable(SoakFactAttribute.Variable)!, System.Globalization.CultureInfo.InvariantCulture);
        var total = TimeSpan.FromMinutes(minutes);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var first = int.TryParse(Environment.GetEnvironmentVariable(SoakFactAttribute.SeedVariable), out var given) ? given : 1000;
        for (var seed = first; wall.Elapsed < total; seed++)
        {
            using var session = new ChaosSession(seed);
            session.Run(actions: 20_000, until: total - wall.Elapsed);
            output.WriteLine(session.Report());
            Assert.True(session.Violations.Count == 0, session.Report() + "\n" + string.Join("\n", session.Violations));
        }
    }
}

/// <summary>A test that runs only when the soak time is given in the environment.</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public const string Variable = "COLUMNS21_SOAK_MINUTES";

    /// <summary>The first seed of a soak run, to replay a session that found something (default 1000).</summary>
    public const string SeedVariable = "COLUMNS21_SOAK_SEED";

    public SoakFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            Skip = "a long run: set " + Variable + " (scripts/soak.sh)";
        }
    }
}
