using Torvane.Desktop;
using Torvane.Engine;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (LaunchOptionsException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

DesktopHost host;
try
{
    host = DesktopHost.Open(options);
}
catch (WindowUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

using (host)
using (OnlineServices.Start(options))
{
    try
    {
        DesktopStart.Boot(host, options);
        host.Run();
    }
    catch (LaunchOptionsException e)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    catch (Exception e)
    {
        // The player gets one line and the log keeps the details.
        Log.Error($"Torvane stopped: {e}");
        Console.Error.WriteLine($"Torvane se ha detenido por un error: {e.Message}");
        return 1;
    }
}
return 0;
