using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Progression;

/// <summary>Drops one randomly chosen coin template, after a delay, each time <see cref="TampilkanCoin"/> is called.</summary>
public class InstantiateRandom : Behaviour
{
    /// <summary>Coins land at a fixed world height, whatever the height of the dropping object.</summary>
    public const float DropHeight = 1f;

    public List<SceneObject?> prefab = new();
    public bool instantiateOnStart;
    public bool setThisAsParent;
    public float delay;
    public int randomInt;

    protected override void OnFirstFrame()
    {
        if (instantiateOnStart) InstantiateObject();
    }

    public void InstantiateObject()
    {
    }

    public void TampilkanCoin() => StartRoutine(Coin());

    private IEnumerator<Wait?> Coin()
    {
        yield return Wait.Seconds(delay);
        randomInt = Host.Random.Range(0, prefab.Count);
        if (randomInt >= prefab.Count || prefab[randomInt] is not { Exists: true } template) yield break;

        var here = Transform.Position;
        var copy = Scene.Instantiate(template, new Vector3(here.X, DropHeight, here.Z), Transform.Rotation);
        copy.SetActive(true);
        if (setThisAsParent) copy.Transform.SetParent(Transform, keepWorld: true);
    }
}
