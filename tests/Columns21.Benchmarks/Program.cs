using BenchmarkDotNet.Running;

// A case that throws has no result: say so in the exit code, so a dry run in CI fails on it.
var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
