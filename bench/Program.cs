using MergeVanguard.Bench.Runs;

// dotnet run -c Release --project bench                   every run in full (minutes)
// dotnet run -c Release --project bench -- --short        every run briefly, micro-benchmarks once; fails only when one throws
// dotnet run -c Release --project bench -- board-tick     one run by name (names below)
// dotnet run -c Release --project bench -- --filter '*ShortScale*'   the BenchmarkDotNet micro-benchmarks
return BenchProgram.Run(args);
