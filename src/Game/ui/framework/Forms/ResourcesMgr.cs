using Engine;

namespace Vrelt;

/// <summary>Loads assets by path for the form framework, optionally keeping them, and clones templates.</summary>
public sealed class ResourcesMgr : Component
{
    private Dictionary<string, object> ht;

    /// <summary>The instance; made on a node "_ResourceMgr" of the active scene on first use (and again after a scene replaced it).</summary>
    public static ResourcesMgr GetInstance()
    {
        var instance = GameHost.Current.Services.Get<ResourcesMgr>();
        if (Alive(instance)) return instance;
        var scenes = GameHost.Current.Scenes;
        instance = (scenes.Active ?? scenes.Persistent).CreateNode("_ResourceMgr").AddComponent<ResourcesMgr>();
        GameHost.Current.Services.Set(instance);
        return instance;
    }

    protected override void OnCreate() => ht = new Dictionary<string, object>(StringComparer.Ordinal);

    /// <summary>
    /// The asset of type T at a path (a <see cref="Template"/>, text as <see cref="string"/>, an image,
    /// audio clip or font), from the cache when kept there; null (logged) when it cannot be loaded.
    /// </summary>
    public T LoadResource<T>(string path, bool isCatch) where T : class
    {
        if (ht.TryGetValue(path, out var cached)) return cached as T;
        var asset = Load<T>(path);
        if (asset == null)
        {
            Log.Error(GetType().Name + "/GetInstance()/TResource 提取的资源找不到，请检查。 path=" + path);
            return null;
        }
        if (isCatch) ht[path] = asset;
        return asset;
    }

    /// <summary>A new node tree cloned from the template at the path, named "&lt;root&gt;(Clone)"; null (logged) if none could be made.</summary>
    public Node LoadAsset(string path, bool isCatch)
    {
        var template = LoadResource<Template>(path, isCatch);
        Node clone = null;
        try { clone = template?.Instantiate(); }
        catch (TemplateException e) { Log.Error(e.Message); }
        if (clone == null)
        {
            Log.Error(GetType().Name + "/LoadAsset()/克隆资源不成功，请检查。 path=" + path);
            return null;
        }
        clone.Name += "(Clone)";
        return clone;
    }

    private static T Load<T>(string path) where T : class
    {
        var assets = GameHost.Current.Assets;
        var type = typeof(T);
        try
        {
            if (type == typeof(Template)) return assets.LoadTemplate(path) as T;
            if (type == typeof(string)) return assets.LoadText(path) as T;
            if (type == typeof(ImageAsset)) return assets.LoadImage(path) as T;
            if (type == typeof(AudioClip)) return assets.LoadAudio(path) as T;
            if (type == typeof(FontAsset)) return assets.LoadFont(path) as T;
        }
        catch (TemplateException e)
        {
            // A broken template names its file, node and field; the caller carries on without it.
            Log.Error(e.Message);
            return null;
        }
        throw new ArgumentException($"Assets of type {type.Name} cannot be loaded by path.");
    }
}
