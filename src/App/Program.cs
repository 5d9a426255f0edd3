using Fidgetarium.App;

var (options, error) = AppOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.Out.WriteLine(AppOptions.Usage);
    return 0;
}

return GameApp.Run(options);
