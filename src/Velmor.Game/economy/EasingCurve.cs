using System.Diagnostics.CodeAnalysis;
using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>
/// A designer curve through keys with tangents, evaluated piecewise as cubic Hermite segments. Before the
/// first key and after the last the curve holds the end values.
/// </summary>
[DesignerRecord, DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]
public sealed class EasingCurve
{
    public List<CurveKey> Keys = new();

    public EasingCurve() { }

    public EasingCurve(params CurveKey[] keys) => Keys.AddRange(keys);

    /// <summary>Keys (0, 0) and (1, 1) with flat tangents: 3u² − 2u³.</summary>
    public static EasingCurve EaseInOut() => new(new CurveKey(0f, 0f), new CurveKey(1f, 1f));

    public float Evaluate(float time)
    {
        int count = Keys.Count;
        if (count == 0) return 0f;
        if (count == 1 || time <= Keys[0].Time) return Keys[0].Value;
        if (time >= Keys[count - 1].Time) return Keys[count - 1].Value;

        int i = 1;
        while (Keys[i].Time < time) i++;
        var a = Keys[i - 1];
        var b = Keys[i];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * span * a.OutTangent
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * span * b.InTangent;
    }
}
