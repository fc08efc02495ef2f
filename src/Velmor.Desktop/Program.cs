using System.Reflection;
using Velmor.Game.Content;

namespace Velmor.Desktop;

public static class Program
{
    internal static readonly SceneContent Content = new(GameContent.Install, GameContent.FirstScene, GameContent.Prewarm, GameContent.WarmForPlay);

    /// <summary>The release's version, as the build set it (without the source revision).</summary>
    public static string Version
    {
        get
        {
            var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            int plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? version : version[..plus];
        }
    }

    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return CommandLine.UsageError;
        }
        if (options.Version)
        {
            Console.WriteLine($"Velmor {Version}");
            return 0;
        }
        if (options.Icon is { } icon)
        {
            if (Window.GameIcon.Export(icon, 256)) return 0;
            Console.Error.WriteLine($"The icon could not be written to {icon}.");
            return 1;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            Console.WriteLine(CommandLine.SceneList(HostSetup.PlayerScenes(Content)));
            return 0;
        }
        // A folder named on the command line that cannot be one is a mistake to point out, not to play on.
        if (options.DataDir is { } dir && !Velmor.Platform.DataFolder.TryPrepare(dir, out var reason))
        {
            Console.Error.WriteLine($"--data-dir cannot be used: {reason}.");
            return CommandLine.UsageError;
        }
        if (options.Headless) return HeadlessLoop.Run(options, Content);
        // Before raylib is touched: without a display it fails deep inside its window code.
        if (!DisplayProbe.Available())
        {
            Console.Error.WriteLine(DisplayProbe.Missing);
            return 1;
        }
        return DesktopLoop.Run(options, Content);
    }
}
