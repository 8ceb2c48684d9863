using MergeVanguard.Desktop;

var options = CommandLineOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Try --help.");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLineOptions.Usage);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine($"Merge Vanguard {GameSession.Version}");
    return 0;
}
try
{
    return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
}
catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
{
    // Playing on without a working save would lose the player's progress: stop and say why.
    Console.Error.WriteLine($"Merge Vanguard cannot use its save folder: {failure.Message}");
    Console.Error.WriteLine("Check the folder's permissions or choose another with --data-dir.");
    return 1;
}
