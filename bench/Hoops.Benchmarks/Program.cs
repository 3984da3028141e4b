using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. --filter *CatalogueSolve*
BenchmarkSwitcher.FromAssembly(typeof(Hoops.Benchmarks.Levels.CatalogueSolveBenchmark).Assembly).Run(args);
