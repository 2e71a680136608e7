using BenchmarkDotNet.Running;
using Columns21.Benchmarks;

// "session" plays the scripted session and prints its frame times ("session --dry" walks it briefly);
// "cpu [reps] [case...]" measures the whole process's CPU case by case in child processes ("cpu-case" is the child);
// anything else goes to BenchmarkDotNet.
switch (args)
{
    case ["session", .. var rest]:
        return FrameSession.Run(dry: rest.Contains("--dry"));
    case ["cpu", .. var rest]:
        return ProcessCpu.Run(rest.Length > 0 && int.TryParse(rest[0], out var reps) ? reps : 6, dry: rest.Contains("--dry"),
            only: [.. rest.Skip(1).Where(a => !a.StartsWith("--", StringComparison.Ordinal))]);
    case ["cpu-case", var name, .. var rest]:
        return ProcessCpu.RunCase(name, dry: rest.Contains("--dry"));
}

// A case that throws has no result: say so in the exit code, so a dry run in CI fails on it.
var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
