using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>An enter or exit glide of the whole selector: the animated target's offset from its start, over a time.</summary>
[DesignerRecord, DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]
public sealed class SelectorAnimation
{
    public Vector3 Offset;
    public float Duration = 0.35f;
    public EasingCurve Curve = EasingCurve.EaseInOut();
}
