using Velmor.Game.Content;
using Velmor.Game.Economy;

namespace Velmor.Desktop;

public static class Program
{
    internal static readonly SceneContent Content = new(GameContent.Install, GameContent.FirstScene);

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return CommandLine.UsageError;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Headless) return HeadlessLoop.Run(options, Content);
        // What the first menu needs and no host holds is made on workers while the window opens: the
        // content's pictures and sounds, and the selector record's XML serializer, whose code is generated
        // at run time and held up loading the menu by tens of milliseconds.
        _ = Task.Run(GameContent.Prewarm);
        _ = Task.Run(PrewarmSelectorXml);
        return DesktopLoop.Run(options, Content);
    }

    private static void PrewarmSelectorXml() => SelectorData.FromXml(SelectorData.ToXml(new SelectorSave()));
}
