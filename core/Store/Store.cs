namespace Vesper.Core;

/// <summary>Static access to the running engine's persistent store (<see cref="Engine.Store"/>). Main thread only.</summary>
public static class Store
{
    private static PersistentStore S => Engine.RequireCurrent().Store;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    /// <summary>Saves now (the store also saves itself; see <see cref="PersistentStore"/>).</summary>
    public static void Save() => S.Save();
}
