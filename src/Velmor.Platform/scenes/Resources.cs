namespace Velmor.Platform;

/// <summary>Templates that game code loads by resource name.</summary>
public sealed class Resources
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    public void Register(string name, object resource) => _items[name] = resource;

    /// <summary>The template registered under <paramref name="name"/>; null when the name is missing or names something that is not a template.</summary>
    public SceneObject? LoadTemplate(string name) =>
        _items.TryGetValue(name, out var item) && item is SceneObject { IsTemplate: true, Exists: true } template ? template : null;

    public T? Load<T>(string name) where T : class => _items.TryGetValue(name, out var item) ? item as T : null;

    /// <summary>The running host's resources.</summary>
#pragma warning disable RS0030 // a documented entry point of the game-facing API
    public static Resources Current => GameHost.RequireCurrent().Resources;
#pragma warning restore RS0030
}
