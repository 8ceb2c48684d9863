using MergeVanguard.Desktop;
using MergeVanguard.Desktop.Report;

var options = CommandLineOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"{error} Try --help.");
    return ExitCodes.BadArguments;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLineOptions.Usage);
    return ExitCodes.Ok;
}
if (options.ShowVersion)
{
    Console.WriteLine($"Merge Vanguard {GameSession.Version}");
    return ExitCodes.Ok;
}
if (options.WorksOnSave)
{
    try
    {
        return SaveRecordsCommand.Run(options);
    }
    catch (StartupProblem problem)
    {
        Console.Error.WriteLine(problem.Message);
        return problem.ExitCode;
    }
}
// The window's start has the most to wait for: part of it is done on another thread meanwhile.
if (!options.Headless && options.ReportPath == null) StartWarmUp.Begin(GameSession.AssetsDirectory);
// Before anything opens: raylib crashes on a display it cannot open.
if (!options.Headless && DisplayCheck.ProblemHere() is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return ExitCodes.Failed;
}
using var signals = new QuitSignals();
try
{
    if (options.ReportPath != null) return ReportRunner.Run(options, signals);
    return options.Headless ? HeadlessRunner.Run(options, signals) : WindowRunner.Run(options, signals);
}
catch (StartupProblem problem)
{
    Console.Error.WriteLine(problem.Message);
    return problem.ExitCode;
}
