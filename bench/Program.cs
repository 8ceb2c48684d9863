using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. dotnet run -c Release --project bench -- --filter '*ShortScale*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
