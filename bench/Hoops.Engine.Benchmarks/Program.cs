/*
 * Runs this assembly's benchmarks and turns their summaries into an exit code.
 */
using BenchmarkDotNet.Running;
using Hoops.Benchmarks;

return BenchmarkOutcome.ExitCode(BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args), args);
