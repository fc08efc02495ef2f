using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Options;

/// <summary>
/// Drives a menu as a keyboard or gamepad player would: runs of direction taps in a fixed pseudo-random order,
/// noting the taps that first brought the focus onto each button, and a press of the focused one.
/// </summary>
internal static class MenuWalk
{
    private static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];
    private static readonly GamepadButton[] Dpad = [GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight];

    public static void Step(HeadlessHost host, bool gamepad, int direction)
    {
        if (gamepad) host.Keys.Tap(Dpad[direction]);
        else host.Keys.Tap(Arrows[direction]);
        host.Frame();
    }

    public static void Press(HeadlessHost host, bool gamepad)
    {
        if (gamepad) host.Keys.Tap(GamepadButton.A);
        else host.Keys.Tap(Key.Return);
        host.Frame();
    }

    public static void Back(HeadlessHost host, bool gamepad)
    {
        if (gamepad) host.Keys.Tap(GamepadButton.B);
        else host.Keys.Tap(Key.Escape);
        host.Frame();
    }

    /// <summary>Every button the focus reached, by object name, with the directions that first reached it.</summary>
    public static Dictionary<string, int[]> Reach(HeadlessHost host, bool gamepad, int steps = 800)
    {
        var paths = new Dictionary<string, int[]>();
        var taps = new List<int>();
        if (host.Ui.Focused is { } first) paths[first.SceneObject.Name] = [];
        uint seed = 2463534242;
        int direction = 1;
        for (int i = 0; i < steps; i++)
        {
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            // Runs in one direction cross long lists quickly; a new direction one step in four.
            if (seed % 4 == 0) direction = (int)(seed >> 8) % 4;
            Step(host, gamepad, direction);
            taps.Add(direction);
            if (host.Ui.Focused is { } focused) paths.TryAdd(focused.SceneObject.Name, taps.ToArray());
        }
        return paths;
    }

    /// <summary>The buttons a player can press under <paramref name="root"/>, by object name.</summary>
    public static SortedSet<string> Pressable(SceneObject root)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        Collect(root, names);
        return names;
    }

    private static void Collect(SceneObject o, SortedSet<string> names)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<PushButton>() is { Focusable: true, Interactable: true, Enabled: true }) names.Add(o.Name);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.GetChild(i), names);
    }

    /// <summary>
    /// For each button reached in a walk, a fresh run (<paramref name="open"/> sets it up) follows the same
    /// taps to it and presses it: the button's click must fire. Returns the buttons that did not.
    /// </summary>
    public static List<string> PressEach(Func<HeadlessHost> open, Dictionary<string, int[]> paths, bool gamepad)
    {
        var failed = new List<string>();
        foreach (var (name, path) in paths)
        {
            using var host = open();
            foreach (var direction in path) Step(host, gamepad, direction);
            var focused = host.Ui.Focused;
            bool clicked = false;
            focused?.OnClick.AddListener(() => clicked = true);
            Press(host, gamepad);
            if (focused?.SceneObject.Name != name || !clicked) failed.Add(name);
        }
        return failed;
    }
}
