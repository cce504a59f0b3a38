namespace Vesper.Core;

/// <summary>
/// One kept instance of a component type, made on first use: an existing instance in the loaded
/// scenes is taken, otherwise an object named after the type is made, given the component and kept
/// across scene loads. Creation is serialised by a lock; once quitting has begun it yields none.
/// </summary>
public static class PersistentSingleton<T> where T : Component, new()
{
    private static readonly object Gate = new();
    private static T? instance;
    private static Engine? owner;

    public static T? Instance
    {
        get
        {
            Engine e = Engine.RequireCurrent();
            string type = typeof(T).Name;
            if (e.IsQuitting)
            {
                e.Log.Warning($"[Singleton] Instance '{type}' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (Gate)
            {
                if (!ReferenceEquals(owner, e)) { instance = null; owner = e; }
                if (instance != null) return instance;
                List<T> found = e.FindObjectsOfType<T>(includeInactive: true);
                if (found.Count > 1)
                {
                    e.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                    instance = found[0];
                    return instance;
                }
                if (found.Count == 1)
                {
                    instance = found[0];
                    return instance;
                }
                var o = new SceneObject(type);
                instance = o.AddComponent<T>();
                o.KeepAcrossLoads();
                e.Log.Info($"[Singleton] An instance of {type} is needed in the scene, so '{o}' was created with DontDestroyOnLoad.");
                return instance;
            }
        }
    }
}
