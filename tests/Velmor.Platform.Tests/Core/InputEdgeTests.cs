using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

/// <summary>
/// Pressed and released edges last exactly one frame, also when the frames around them bring no new
/// input at all (those frames skip the clearing of what is already clear).
/// </summary>
public sealed class InputEdgeTests
{
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Frames = new();

        protected internal override void OnFrame()
        {
            var parts = new List<string>();
            if (Input.GetKeyDown(Key.W)) parts.Add("W down");
            if (Input.GetKey(Key.W)) parts.Add("W held");
            if (Input.GetKeyUp(Key.W)) parts.Add("W up");
            if (Input.GetPointerDown(PointerButton.Left)) parts.Add("press");
            if (Input.GetPointerUp(PointerButton.Left)) parts.Add("release");
            if (Input.PointerDelta != Vector2.Zero) parts.Add($"moved {Input.PointerDelta.X:0}");
            Frames.Add(string.Join(", ", parts));
        }
    }

    public static TheoryData<string, string[]> Scripts => new()
    {
        { "tap", ["W down, W held", "W up", "", ""] },
        { "hold then release", ["W down, W held", "W held", "W held", "W up", "", ""] },
        { "click", ["press, release", "", "", ""] },
        { "pointer moved once", ["moved 40", "", "", ""] },
        { "two taps apart", ["W down, W held", "W up", "", "W down, W held", "W up", ""] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Edges_last_one_frame_between_quiet_frames(string script, string[] expected)
    {
        using var host = HeadlessHost.WithTemporaryData();
        var watcher = new Watcher();
        host.Scenes.Register(new DelegateScene("S", () => new SceneObject("Watcher").AddComponent(watcher)));
        host.Start("S");
        host.RunFrames(5);
        watcher.Frames.Clear();

        for (int frame = 0; frame < expected.Length; frame++)
        {
            switch (script, frame)
            {
                case ("tap", 0):
                case ("two taps apart", 0 or 3):
                    host.Keys.Tap(Key.W);
                    break;
                case ("hold then release", 0):
                    host.Keys.Hold(Key.W);
                    break;
                case ("hold then release", 3):
                    host.Keys.Release(Key.W);
                    break;
                case ("click", 0):
                    host.Keys.Click();
                    break;
                case ("pointer moved once", 0):
                    host.Keys.MovePointer(new Vector2(40, 0));
                    break;
            }
            host.Frame();
        }

        Assert.Equal(expected, watcher.Frames);
    }
}
