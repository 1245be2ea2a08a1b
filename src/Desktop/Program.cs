/*
 * Registers the scenes, parses the arguments into options and hands those to the desktop host,
 * whose result becomes the exit code; options that fail to parse end with 2 and a request for help
 * with 0, both before the host starts.
 */
using CrimsonBay.Content;

namespace CrimsonBay.Desktop;

/// <summary>The game's executable: parses the options and runs the window until it is closed.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        SceneCatalog.Register();
        // Built ahead of parsing because the error and help paths both print it.
        string scenes = "scenes: " + string.Join(", ", SceneCatalog.Names);
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine("CrimsonBay: " + ex.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            Console.Error.WriteLine(scenes);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            Console.WriteLine(scenes);
            return 0;
        }
        Log.AddSink(new ConsoleLog());
        return DesktopHost.Run(options);
    }
}
