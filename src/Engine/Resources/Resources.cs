using System.Text.Json.Serialization;
using System.Text.Json;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Resources;

/// <summary>Base of configuration assets: typed data authored in files under the content folder.</summary>
public abstract class ConfigAsset
{
    /// <summary>The asset's name: the last segment of its resource path.</summary>
    [JsonIgnore]
    public string Name { get; internal set; } = "";

    /// <summary>The resource path it was loaded from.</summary>
    [JsonIgnore]
    public string ResourcePath { get; internal set; } = "";
}

/// <summary>A load that completes at the end of the frame it was asked in.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    internal ResourceRequest(string path, Type type)
    {
        Path = path;
        Type = type;
    }

    public string Path { get; }
    public Type Type { get; }
    public object? Asset { get; internal set; }

    internal void Complete(object? asset)
    {
        Asset = asset;
        Finish();
    }
}

/// <summary>
/// The resource store. Assets are found by path ("StaticData/Curtain/CurtainConfig"): first among
/// assets registered from code, then as JSON files under the content folder ("content/StaticData/Curtain/CurtainConfig.json").
/// A missing asset returns null; nothing here throws for a bad path.
/// A JSON file may carry "$type" with a type name; files of another type are skipped by LoadAll.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Func<object>> Registered = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object> Cache = new(StringComparer.Ordinal);
    static readonly List<ResourceRequest> Pending = new();
    static JsonSerializerOptions? options;
    // Bumped when the converters change, so a read made with the old options is not used.
    static int optionsVersion;
    static readonly List<JsonConverter> Converters = new() { new PrefabJsonConverter() };
    // Files being read on a worker (ReadAhead), by key; only the main thread touches the map.
    static readonly Dictionary<string, (Type Type, int OptionsVersion, Task<object?> Read)> ReadingAhead = new(StringComparer.Ordinal);

    // Registrations and loaded assets are content and stay for the process (Reset drops them for
    // tests that replace content); a load still pending belonged to the last run.
    static Resources() => StaticState.Register(typeof(Resources), static () => Pending.Clear());

    /// <summary>Folder holding authored data files; defaults to "content" beside the executable.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Adds a converter used when reading asset files (pictures and sounds by name, say).</summary>
    public static void AddConverter(JsonConverter converter)
    {
        lock (Converters)
        {
            Converters.Add(converter);
            options = null;
            optionsVersion++;
        }
    }

    // Built by whichever thread asks first (the read-ahead worker, at start-up), once.
    public static JsonSerializerOptions JsonOptions
    {
        get
        {
            lock (Converters) return options ??= BuildOptions();
        }
    }

    static JsonSerializerOptions BuildOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
        };
        o.Converters.Add(new JsonStringEnumConverter());
        foreach (var c in Converters) o.Converters.Add(c);
        return o;
    }

    /// <summary>Registers an asset made in code under a path.</summary>
    public static void Register(string path, object asset)
    {
        Registered[Normalize(path)] = () => asset;
        Cache.Remove(Normalize(path));
    }

    /// <summary>Registers a factory, called on the first load.</summary>
    public static void Register(string path, Func<object> factory)
    {
        Registered[Normalize(path)] = factory;
        Cache.Remove(Normalize(path));
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type)
    {
        var key = Normalize(path);
        if (Cache.TryGetValue(key, out var cached)) return type.IsInstanceOfType(cached) ? cached : null;
        object? asset = null;
        try
        {
            if (Registered.TryGetValue(key, out var factory)) asset = factory();
            else if (ReadingAhead.Remove(key, out var ahead) && ahead.Type == type && ahead.OptionsVersion == optionsVersion)
                asset = ahead.Read.GetAwaiter().GetResult();
            else
            {
                var file = Path.Combine(ContentRoot, key + ".json");
                if (File.Exists(file)) asset = ReadFile(file, type, JsonOptions);
            }
        }
        catch (Exception e)
        {
            Log.Error($"Resource '{path}' couldn't be loaded: {e.Message}");
            return null;
        }
        if (asset == null || !type.IsInstanceOfType(asset)) return null;
        if (asset is ConfigAsset ca)
        {
            ca.ResourcePath = key;
            ca.Name = key[(key.LastIndexOf('/') + 1)..];
        }
        Cache[key] = asset;
        return asset;
    }

    /// <summary>
    /// Starts reading asset files on one worker, in the order given (main thread), so that the first
    /// <see cref="Load"/> of each takes the parsed result, waiting for it if need be, instead of
    /// reading on the caller's thread. The first read of the process also compiles the JSON reader,
    /// so a start-up reads its first assets here while the window opens. Only for assets that name
    /// no template: the worker would look templates up in a library the main thread may still fill.
    /// A load as another type, or after a converter was added, reads the file itself; a failed read
    /// fails that load as reading it then would have.
    /// </summary>
    public static void ReadAhead(IEnumerable<(string Path, Type Type)> assets)
    {
        var version = optionsVersion;
        var jobs = new List<(string Key, string File, Type Type, TaskCompletionSource<object?> Done)>();
        foreach (var (path, type) in assets)
        {
            var key = Normalize(path);
            if (Cache.ContainsKey(key) || Registered.ContainsKey(key) || ReadingAhead.ContainsKey(key)) continue;
            var done = new TaskCompletionSource<object?>(TaskCreationOptions.RunContinuationsAsynchronously);
            ReadingAhead[key] = (type, version, done.Task);
            jobs.Add((key, Path.Combine(ContentRoot, key + ".json"), type, done));
        }
        if (jobs.Count == 0) return;
        var worker = new Thread(() =>
        {
            foreach (var (key, file, type, done) in jobs)
            {
                using var step = BootTimeline.Step("read ahead: " + key);
                // The options are built here at start-up too: their first use loads the JSON library.
                try { done.SetResult(File.Exists(file) ? ReadFile(file, type, JsonOptions) : null); }
                catch (Exception e) { done.SetException(e); }
            }
        }) { IsBackground = true, Name = "asset read-ahead" };
        worker.Start();
    }

    /// <summary>The read of <paramref name="path"/> still waiting for its load, if any (tests).</summary>
    internal static Task? ReadAheadOf(string path) => ReadingAhead.TryGetValue(Normalize(path), out var ahead) ? ahead.Read : null;

    /// <summary>All assets of a type under a folder (and its subfolders), in ordinal path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder);
        if (prefix.Length > 0) prefix += "/";
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in Registered.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) paths.Add(key);
        var dir = Path.Combine(ContentRoot, prefix);
        if (Directory.Exists(dir))
        {
            foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');
                paths.Add(rel[..^5]);
            }
        }
        var result = new List<T>();
        foreach (var p in paths)
        {
            if (!Registered.ContainsKey(p) && !FileDeclaresType(p, typeof(T))) continue;
            if (Load(p, typeof(T)) is T t) result.Add(t);
        }
        return result.ToArray();
    }

    /// <summary>Starts a load that completes at the end of this frame.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var r = new ResourceRequest(path, typeof(T));
        Pending.Add(r);
        return r;
    }

    /// <summary>Forgets a loaded asset; the next load reads it again.</summary>
    public static void Unload(string path) => Cache.Remove(Normalize(path));

    public static void UnloadAsset(object asset)
    {
        foreach (var kv in Cache.Where(kv => ReferenceEquals(kv.Value, asset)).ToList()) Cache.Remove(kv.Key);
    }

    public static void UnloadAll() => Cache.Clear();

    /// <summary>Clears registrations and cache (between test runs).</summary>
    public static void Reset()
    {
        Registered.Clear();
        Cache.Clear();
        Pending.Clear();
        ReadingAhead.Clear();
    }

    internal static void CompletePending()
    {
        if (Pending.Count == 0) return;
        var batch = Pending.ToArray();
        Pending.Clear();
        foreach (var r in batch) r.Complete(Load(r.Path, r.Type));
    }

    static object? ReadFile(string file, Type type, JsonSerializerOptions jsonOptions)
    {
        var text = File.ReadAllText(file);
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var target = type;
        if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("$type", out var tn))
        {
            var named = FindType(tn.GetString() ?? "", type);
            if (named == null) return null;
            target = named;
        }
        return doc.RootElement.Deserialize(target, jsonOptions);
    }

    static bool FileDeclaresType(string key, Type type)
    {
        var file = Path.Combine(ContentRoot, key + ".json");
        if (!File.Exists(file)) return false;
        try
        {
            using var stream = File.OpenRead(file);
            using var doc = JsonDocument.Parse(stream, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            if (!doc.RootElement.TryGetProperty("$type", out var tn)) return true;
            return FindType(tn.GetString() ?? "", type) != null;
        }
        catch (JsonException) { return false; }
    }

    static readonly Dictionary<(string, Type), Type?> TypeByName = new();
    static readonly Dictionary<string, List<Type>> appTypes = new(StringComparer.Ordinal);
    static readonly HashSet<System.Reflection.Assembly> indexed = new();

    static Type? FindType(string name, Type required)
    {
        lock (TypeByName)
        {
            if (TypeByName.TryGetValue((name, required), out var found)) return found;
            found = Candidates(name).FirstOrDefault(required.IsAssignableFrom);
            TypeByName[(name, required)] = found;
            return found;
        }
    }

    /// <summary>
    /// Indexes the type names of the assemblies loaded so far on a worker (the app calls it while the
    /// window opens), so the first asset that names its type finds the index ready.
    /// </summary>
    public static Task IndexTypesInBackground() => Task.Run(() => { lock (TypeByName) IndexNewAssemblies(); });

    // Our own assemblies by type name, indexed once each: scanning every type of the framework for
    // each name was a tenth of the start-up. The framework is searched only for names we do not have.
    static IEnumerable<Type> Candidates(string name)
    {
        IndexNewAssemblies();
        if (appTypes.TryGetValue(name, out var mine)) return mine;
        return AppDomain.CurrentDomain.GetAssemblies().Where(IsFramework).SelectMany(TypesOf).Where(t => t.Name == name || t.FullName == name);
    }

    static void IndexNewAssemblies()
    {
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (IsFramework(a) || !indexed.Add(a)) continue;
            foreach (var t in TypesOf(a))
            {
                Add(t.Name, t);
                if (t.FullName is { } full && full != t.Name) Add(full, t);
            }
        }

        static void Add(string key, Type t)
        {
            if (!appTypes.TryGetValue(key, out var list)) appTypes[key] = list = new List<Type>(1);
            list.Add(t);
        }
    }

    static bool IsFramework(System.Reflection.Assembly a)
    {
        var n = a.GetName().Name ?? "";
        return n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft.", StringComparison.Ordinal) || n is "mscorlib" or "netstandard";
    }

    static Type[] TypesOf(System.Reflection.Assembly a)
    {
        try { return a.GetTypes(); }
        catch (System.Reflection.ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
        catch (Exception) { return Array.Empty<Type>(); }
    }

    static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}

/// <summary>Templates in asset files are written by name.</summary>
sealed class PrefabJsonConverter : JsonConverter<Prefab>
{
    public override Prefab? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var name = reader.GetString();
        if (string.IsNullOrEmpty(name)) return null;
        var p = PrefabLibrary.Get(name);
        if (p == null) Log.Warning($"Template '{name}' is not registered.");
        return p;
    }

    public override void Write(Utf8JsonWriter writer, Prefab value, JsonSerializerOptions options) => writer.WriteStringValue(value.Name);
}
