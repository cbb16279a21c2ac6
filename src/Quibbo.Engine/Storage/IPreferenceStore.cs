namespace Quibbo.Engine.Storage;

/// <summary>
/// A flat, durable space of keys, each holding one integer, one float or one text.
/// A key read as another type than the one stored reads as the caller's default;
/// writing another type replaces the value. Every write is durable when it returns.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
}
