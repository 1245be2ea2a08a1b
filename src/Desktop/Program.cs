/*
 * Parses the options, then exits with 2 on a bad one or 0 after printing help, and otherwise
 * returns the host's own result.
 */
namespace CrimsonBay.Desktop;

/// <summary>The game's executable: parses the options and runs the window until it is closed.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine("CrimsonBay: " + ex.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        // Comes before registration and the run so that this sink receives what they log.
        Log.AddSink(new ConsoleLog());
        CrimsonBay.Content.SceneCatalog.Register();
        return DesktopHost.Run(options);
    }
}
