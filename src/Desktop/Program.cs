/*
 * Turns the command line into one exit code: 2 with a refusal on stderr, 0 after printing
 * information, otherwise whatever the app's run returns.
 */
using Desktop;

// Stamped before parsing, so option handling counts towards the first marked step.
var startup = StartupTimes.StartedAtMain();
var options = DesktopOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(DesktopOptions.Refusal(error!));
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine(DesktopOptions.VersionText);
    return 0;
}
// Help and version have already returned, so a bad data folder blocks only scene listing and the
// game.
var dataDirProblem = DataFolderLocator.OptionProblem(options.DataDir);
if (dataDirProblem != null)
{
    Console.Error.WriteLine(DesktopOptions.Refusal(dataDirProblem));
    return 2;
}
if (options.ListScenes)
{
    using var host = new Engine.EngineHost();
    SceneCatalog.RegisterAll(host);
    foreach (var name in host.Scenes.RegisteredNames) Console.WriteLine(name);
    return 0;
}
return new DesktopApp(options, startup).Run();
