using Vexo.Platform.Scene;

namespace Vexo.Platform.Content;

/// <summary>
/// Resource paths ("Prefabs/UI/MainMenuUI", "Sprites/4_Car/5", "Datas/GameInfoData") to templates,
/// sprites, records and texts. Content is registered by the game's builders, by providers that make
/// an entry on first request (a prefix and a factory), or read from a data folder of plain files.
/// A missing path is an empty result: the caller decides how to report it.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);
    private readonly List<(string prefix, Func<string, object?> factory)> _providers = new();

    internal ResourceRegistry(World world) => _world = world;

    public int Count => _entries.Count;

    public void Register(string path, object resource) => _entries[path] = resource;

    public bool Unregister(string path) => _entries.Remove(path);

    /// <summary>Makes entries under <paramref name="prefix"/> on first request; a null result means no such entry.</summary>
    public void RegisterProvider(string prefix, Func<string, object?> factory) => _providers.Add((prefix, factory));

    /// <summary>A template root that lives outside the scene, registered under <paramref name="path"/>.</summary>
    public SceneObject NewTemplate(string path, string? name = null)
    {
        var t = _world.NewTemplate(name ?? LastSegment(path));
        Register(path, t);
        return t;
    }

    public bool Exists(string path) => TryResolve(path, out _);

    public T? Load<T>(string path) where T : class => TryResolve(path, out var o) ? o as T : null;

    /// <summary>Every entry of type T directly or deeper under a folder path, in ordinal path order.</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var keys = new List<string>();
        foreach (var k in _entries.Keys)
            if (k.StartsWith(prefix, StringComparison.Ordinal) && _entries[k] is T) keys.Add(k);
        keys.Sort(StringComparer.Ordinal);
        var result = new List<T>(keys.Count);
        foreach (var k in keys) result.Add((T)_entries[k]);
        return result;
    }

    /// <summary>
    /// Registers every file below <paramref name="directory"/> as text under its relative path without
    /// extension ("Datas/GameInfoData.json" → "Datas/GameInfoData").
    /// </summary>
    public int LoadTextFolder(string directory)
    {
        if (!Directory.Exists(directory)) return 0;
        int n = 0;
        foreach (var file in Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(directory, file).Replace('\\', '/');
            var dot = rel.LastIndexOf('.');
            if (dot > rel.LastIndexOf('/')) rel = rel[..dot];
            Register(rel, new TextResource(rel, File.ReadAllText(file)));
            n++;
        }
        return n;
    }

    private bool TryResolve(string path, out object resource)
    {
        if (_entries.TryGetValue(path, out resource!)) return true;
        foreach (var (prefix, factory) in _providers)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var made = factory(path);
            if (made == null) continue;
            _entries[path] = made;
            resource = made;
            return true;
        }
        return false;
    }

    private static string LastSegment(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
