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
return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
