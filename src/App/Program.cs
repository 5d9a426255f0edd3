/*
 * Parses the command line, then runs help, the saves printer or the game; a usage mistake exits
 * with 2.
 */
using Fidgetarium.App;
using Fidgetarium.Runtime.Diagnostics;

var (options, error) = AppOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}

Log.SetSinks(new ConsoleLogSink(options.Verbose));

if (options.ShowHelp)
{
    Console.Out.WriteLine(AppOptions.Usage);
    return 0;
}

// Help was handled above, so "saves --help" prints the usage instead.
if (options.Command is ["saves", .. var sub])
{
    if (sub is ["show"])
    {
        return SavesCommand.Show(options);
    }

    Console.Error.WriteLine("saves takes one subcommand: show");
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}

return GameApp.Run(options);
