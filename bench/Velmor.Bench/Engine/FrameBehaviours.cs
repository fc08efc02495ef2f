using Velmor.Platform;

namespace Velmor.Bench.Engine;

// Four behaviour types with a little work each, so dispatch is measured over mixed virtual targets.
public sealed class SpinA : Behaviour { public float V; protected internal override void OnFrame() => V += 1f; }
public sealed class SpinB : Behaviour { public float V; protected internal override void OnFrame() => V *= 0.5f; }
public sealed class SpinC : Behaviour { public int V; protected internal override void OnFrame() => V++; }
public sealed class SpinD : Behaviour { public double V; protected internal override void OnFrame() => V += 0.25; }

/// <summary>Scene building shared by the dispatch benchmarks.</summary>
public static class FrameBehaviours
{
    /// <summary>N objects in the scene being built, each with one of the four behaviour types in turn.</summary>
    public static void Spawn(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("B");
            switch (i % 4)
            {
                case 0: o.AddComponent<SpinA>(); break;
                case 1: o.AddComponent<SpinB>(); break;
                case 2: o.AddComponent<SpinC>(); break;
                default: o.AddComponent<SpinD>(); break;
            }
        }
    }
}

/// <summary>The bare loop's counterpart: the same work behind plain virtual calls.</summary>
public abstract class BareBase { public abstract void Tick(); }
public sealed class BareA : BareBase { public float V; public override void Tick() => V += 1f; }
public sealed class BareB : BareBase { public float V; public override void Tick() => V *= 0.5f; }
public sealed class BareC : BareBase { public int V; public override void Tick() => V++; }
public sealed class BareD : BareBase { public double V; public override void Tick() => V += 0.25; }

/// <summary>A behaviour that keeps one routine waiting on seconds or on the next frame.</summary>
public sealed class Waiter : Behaviour
{
    public bool NextFrame;
    public int Resumes;

    /// <summary>The body the engine runs, kept so a bare loop can drive the very same iterator objects.</summary>
    public IEnumerator<Wait?>? Running { get; private set; }

    public void Begin() => StartRoutine(Running = Body());

    /// <summary>The routine's body, also driven by hand for the bare baseline.</summary>
    public IEnumerator<Wait?> Body()
    {
        var wait = NextFrame ? Wait.NextFrame : Wait.Seconds(0.001f);
        while (true)
        {
            Resumes++;
            yield return wait;
        }
    }
}
