using System.Collections.Concurrent;

namespace Brindlemoss.Engine;

/// <summary>A text resource (JSON, CSV or plain text).</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;

    public string Text { get; } = text;

    public override string ToString() => Text;
}

/// <summary>A registered template: a named factory of inert object trees ("Dialog/Market").</summary>
public sealed class Template(string path, Func<SceneObject> build)
{
    public string Path { get; } = path;

    /// <summary>Builds a fresh inert tree.</summary>
    public SceneObject Build()
    {
        var root = build();
        return root;
    }
}

/// <summary>
/// Resources by path. A path such as "Level\Russian\Level_3" or "Images/Coin" resolves to a file
/// under the content folder with one of the extensions that the asked type's loader accepts;
/// templates and other in-code resources are registered by path. `\` and `/` are alike, and a
/// path whose case differs from the file's still finds it. Loaded assets are cached, including
/// a miss.
/// </summary>
public sealed class ResourceStore
{
    private static readonly ConcurrentDictionary<Type, (string[] Extensions, Func<string, string, object?> Load)> Loaders = new();
    private static readonly ConcurrentDictionary<string, Template> Templates = new(StringComparer.OrdinalIgnoreCase);

    private readonly Application app;
    // Lazy entries, so that a load asked for on two threads at once reads the file once.
    private readonly ConcurrentDictionary<(Type, string), Lazy<object?>> cache = new();
    private readonly Lazy<Dictionary<string, string>> index;

    static ResourceStore()
    {
        RegisterLoader<TextAsset>([".json", ".csv", ".txt"], (file, name) => new TextAsset(name, File.ReadAllText(file)));
        RegisterLoader<byte[]>([".bytes", ".bin", ".png", ".jpg", ".wav", ".ogg", ".ttf", ".svg"], (file, _) => File.ReadAllBytes(file));
    }

    internal ResourceStore(Application app, string? contentFolder)
    {
        this.app = app;
        ContentFolder = contentFolder ?? FindContentFolder();
        index = new Lazy<Dictionary<string, string>>(BuildIndex, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The folder that paths resolve against; null when the game ships none.</summary>
    public string? ContentFolder { get; }

    /// <summary>Teaches the store to load a type from files with the given extensions.</summary>
    public static void RegisterLoader<T>(string[] extensions, Func<string, string, T?> load)
        where T : class => Loaders[typeof(T)] = (extensions, (f, n) => load(f, n));

    /// <summary>Registers a template under its resource path, for every application.</summary>
    public static void RegisterTemplate(string path, Func<SceneObject> build) => Templates[Normalise(path)] = new Template(Normalise(path), build);

    public static string Normalise(string path) => path.Replace('\\', '/').Trim('/');

    public Template? LoadTemplate(string path) => Templates.TryGetValue(Normalise(path), out var t) ? t : null;

    /// <summary>Builds and returns a fresh inert tree from a registered template, or null.</summary>
    public SceneObject? Instantiate(string path) => LoadTemplate(path)?.Build();

    /// <summary>Loads a resource, or returns null when there is none at the path.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        var key = (typeof(T), Normalise(path));
        return (T?)cache.GetOrAdd(key, k => new Lazy<object?>(() => LoadUncached(k.Item1, k.Item2))).Value;
    }

    /// <summary>Starts loading resources on the thread pool, so that a later <see cref="Load{T}"/> finds them ready;
    /// one asked for before it is done waits for that load rather than starting another.</summary>
    public Task Preload<T>(IEnumerable<string> paths)
        where T : class
    {
        var all = paths.ToArray();
        return Task.Run(() => Parallel.ForEach(all, path => Load<T>(path)));
    }

    public bool Exists<T>(string path)
        where T : class => Load<T>(path) != null;

    /// <summary>Forgets cached assets, so that the next load reads the files again.</summary>
    public void ClearCache() => cache.Clear();

    /// <summary>The file that a path resolves to for a type, or null.</summary>
    public string? Resolve<T>(string path) => Resolve(typeof(T), Normalise(path));

    private string? Resolve(Type type, string path)
    {
        if (ContentFolder == null || !Loaders.TryGetValue(type, out var loader))
            return null;
        foreach (var ext in loader.Extensions)
        {
            var rel = path + ext;
            if (index.Value.TryGetValue(rel.ToLowerInvariant(), out var file))
                return file;
        }
        if (Path.HasExtension(path) && index.Value.TryGetValue(path.ToLowerInvariant(), out var exact))
            return exact;
        return null;
    }

    private object? LoadUncached(Type type, string path)
    {
        if (type == typeof(Template))
            return LoadTemplate(path);
        var file = Resolve(type, path);
        if (file == null || !Loaders.TryGetValue(type, out var loader))
            return null;
        try
        {
            return loader.Load(file, Path.GetFileNameWithoutExtension(file));
        }
        catch (Exception e)
        {
            app.Log.Error($"Resource '{path}' ({type.Name}) could not be loaded: {e.Message}");
            return null;
        }
    }

    private Dictionary<string, string> BuildIndex()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (ContentFolder == null || !Directory.Exists(ContentFolder))
            return map;
        foreach (var file in Directory.EnumerateFiles(ContentFolder, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(ContentFolder, file).Replace('\\', '/');
            map.TryAdd(rel.ToLowerInvariant(), file);
        }
        return map;
    }

    /// <summary>Every resource path under a folder for a type, without extensions, sorted.</summary>
    public IEnumerable<string> List<T>(string folder)
    {
        if (!Loaders.TryGetValue(typeof(T), out var loader))
            return [];
        var prefix = Normalise(folder).ToLowerInvariant() + "/";
        return index.Value
            .Where(p => p.Key.StartsWith(prefix, StringComparison.Ordinal) && loader.Extensions.Contains(Path.GetExtension(p.Key)))
            .Select(p => Path.ChangeExtension(Path.GetRelativePath(ContentFolder!, p.Value).Replace('\\', '/'), null)!)
            .Order(StringComparer.Ordinal);
    }

    /// <summary>A file that marks the shipped content folder, so that a folder that merely has the same name is passed over.</summary>
    public const string ContentMarker = "content.json";

    /// <summary>Looks for the content folder (marked by <see cref="ContentMarker"/>) beside the program and then in each folder above it.</summary>
    public static string? FindContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(candidate, ContentMarker)))
                return candidate;
        }
        return null;
    }
}
