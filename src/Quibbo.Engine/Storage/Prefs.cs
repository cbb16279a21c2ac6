/*
 * Forwards static calls to the preference store of whichever engine is current, and holds no
 * values or locks of its own.
 */
using Quibbo.Engine.Storage;

namespace Quibbo.Engine.Storage;

/// <summary>The current engine's preference store. A read is a dictionary lookup; a write is durable on return.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up afresh on each call, so a change of current engine takes effect at the next read
    /// or write.
    /// </summary>
    private static IPreferenceStore Store => Engine.Current.Store;

    public static int GetInt(string key) => Store.GetInt(key);
    /// <summary>
    /// Types are not converted: with SqlitePreferenceStore, SetFloat("a", 2f) then GetInt("a", 7)
    /// gives 7.
    /// </summary>
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key) => Store.GetFloat(key);
    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key) => Store.GetString(key);
    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    /// <summary>
    /// Null is stored as "", since SqlitePreferenceStore throws on null; the key then exists.
    /// </summary>
    public static void SetString(string key, string value) => Store.SetString(key, value ?? "");
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
}
