using Engine;

/// <summary>Idle pooled objects per template, oldest first; idle objects wait hidden under the pool's node.</summary>
public sealed class KT_ResourcePool : PersistentSingleton<KT_ResourcePool>
{
    private readonly Dictionary<int, List<KT_ObjectBase>> _objectPool = new();

    /// <summary>An object of the template: the oldest idle one, or a new copy. Null if it is not a <typeparamref name="T"/>.</summary>
    public T TakeObject<T>(KT_ObjectBase template) where T : KT_ObjectBase
    {
        int key = template._hashCode;
        KT_ObjectBase obj;
        if (_objectPool.TryGetValue(key, out var idle) && idle.Count > 0)
        {
            obj = idle[0];
            idle.RemoveAt(0);
            if (obj._isActivate) Log.Error("~~~资源获取失败");
            obj._isActivate = true;
        }
        else
        {
            obj = template.BuildCopy();
            if (obj == null) return null;
            obj._isActivate = true;
            obj.Resource_Awake();
        }
        obj.Resource_Activate();
        return obj as T;
    }

    /// <summary>Stores an object handed out earlier; giving back twice does nothing.</summary>
    public void SaveObject(KT_ObjectBase obj)
    {
        if (!obj._isActivate) return;
        obj._isActivate = false;
        if (!_objectPool.TryGetValue(obj._hashCode, out var idle))
        {
            idle = new List<KT_ObjectBase>();
            _objectPool[obj._hashCode] = idle;
        }
        idle.Add(obj);
        obj.Resource_Hide();
        obj.Node.SetParent(Node);
    }

    /// <summary>Number of idle objects of a template.</summary>
    public int IdleCount(KT_ObjectBase template) =>
        _objectPool.TryGetValue(template._hashCode, out var idle) ? idle.Count : 0;
}
