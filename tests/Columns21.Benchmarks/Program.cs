using BenchmarkDotNet.Running;
using Columns21.Benchmarks;

// "session" plays the scripted session and prints its frame times ("session --dry" walks it briefly);
// anything else goes to BenchmarkDotNet.
if (args is ["session", .. var rest])
{
    return FrameSession.Run(dry: rest.Contains("--dry"));
}

// A case that throws has no result: say so in the exit code, so a dry run in CI fails on it.
var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
