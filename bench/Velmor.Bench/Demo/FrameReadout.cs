using Velmor.Platform;

namespace Velmor.Bench.Demo;

/// <summary>An immediate-mode label with the frame rate, rebuilt four times a second.</summary>
internal sealed class FrameReadout : Behaviour
{
    private GuiStyle? _style;
    private string _text = "";
    private float _since;
    private int _frames;

    protected internal override void OnFrame()
    {
        _frames++;
        _since += Clock.UnscaledDeltaTime;
        if (_since < 0.25f) return;
        _text = $"{_frames / _since:0} fps  ({1000f * _since / _frames:0.0} ms)";
        _frames = 0;
        _since = 0f;
    }

    protected internal override void OnImmediateGui(ImmediateGui gui)
    {
        _style ??= new GuiStyle(GuiStyle.Get("label")) { Alignment = TextAlign.MiddleLeft, FontSize = 20 };
        float y = Host.WindowSize.Y - 38f;
        gui.Box(new UiBox(8, y, 236, 30), new Rgba(0, 0, 0, 140));
        gui.Label(new UiBox(16, y, 230, 30), _text.Length == 0 ? "measuring..." : _text, _style);
    }
}
