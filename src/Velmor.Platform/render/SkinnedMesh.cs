namespace Velmor.Platform;

/// <summary>
/// A mesh deformed by an ordered list of bone transforms. The renderer draws a shaped limb between each
/// bone and its parent bone (its <see cref="LimbShape"/> found by the bone's name), so replacing the list
/// changes what is drawn.
/// </summary>
public sealed class SkinnedMesh : Component
{
    private List<Transform> _bones = new();
    private readonly Dictionary<string, LimbShape> _shapes = new(StringComparer.Ordinal);
    private LimbShape[] _resolved = [];

    public Rgba Color { get; set; } = Rgba.White;
    public float Thickness { get; set; } = 0.18f;

    /// <summary>0 draws the mesh solid, 1 hides it; the renderer thins it out in between.</summary>
    public float Fade { get; set; }

    /// <summary>Fade the camera sets while the body hides the player; drawn with the larger of the two.</summary>
    public float CameraFade { get; set; }

    /// <summary>
    /// The bones in order; setting replaces the list with a copy of it, so that callers cannot change the
    /// list behind the mesh. Settable so that a copy of a template takes its own bones along.
    /// </summary>
    public IReadOnlyList<Transform> Bones
    {
        get => _bones;
        set => SetBones(value);
    }

    /// <summary>The limb shapes by bone name (see <see cref="SetLimb"/>); settable so that a template's copy keeps them.</summary>
    public IReadOnlyDictionary<string, LimbShape> Limbs
    {
        get => _shapes;
        set
        {
            if (ReferenceEquals(value, _shapes)) return;
            _shapes.Clear();
            foreach (var (bone, shape) in value) _shapes[bone] = shape;
            Resolve();
        }
    }

    public void SetBones(IEnumerable<Transform> bones)
    {
        _bones = new List<Transform>(bones);
        Resolve();
    }

    /// <summary>Gives the limb that ends at the bone named <paramref name="bone"/> its shape.</summary>
    public void SetLimb(string bone, LimbShape shape)
    {
        _shapes[bone] = shape;
        Resolve();
    }

    /// <summary>The shape of the limb ending at bone <paramref name="index"/> of <see cref="Bones"/>.</summary>
    public LimbShape LimbAt(int index) => index < _resolved.Length ? _resolved[index] : default;

    private void Resolve()
    {
        _resolved = new LimbShape[_bones.Count];
        for (int i = 0; i < _bones.Count; i++)
            _resolved[i] = _shapes.TryGetValue(_bones[i].SceneObject.Name, out var s) ? s : default;
    }
}
