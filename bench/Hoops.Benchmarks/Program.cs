using BenchmarkDotNet.Running;
using Hoops.Benchmarks;

// Pick benchmarks with --filter, e.g. --filter *CatalogueSolve*
return BenchmarkOutcome.ExitCode(BenchmarkSwitcher.FromAssembly(typeof(Hoops.Benchmarks.Levels.CatalogueSolveBenchmark).Assembly).Run(args), args);
