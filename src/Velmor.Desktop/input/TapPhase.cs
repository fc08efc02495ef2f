namespace Velmor.Desktop.Input;

/// <summary>The part of a scripted tap that falls in a frame.</summary>
internal enum TapPhase
{
    /// <summary>A click's pointer moves to its point, a frame before the button goes down.</summary>
    Pointer,

    /// <summary>The key or button goes down (a tap comes up again within the frame).</summary>
    Press,

    /// <summary>A held key stays down.</summary>
    Held,

    /// <summary>A held key comes up.</summary>
    Release,
}
