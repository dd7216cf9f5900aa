using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Storage;

namespace TARVO;

/// <summary>
/// The stored preferences of the running engine, as the progression code reads them. Without an engine reads give
/// the defaults and writes are dropped. Numbers that are not finite never enter or leave the store: a NaN
/// experience would make every later comparison pass and the level stay 0 forever.
/// </summary>
internal static class ProfileStore
{
    public static Preferences? Store => Engine.Current?.Preferences;

    public static bool HasKey(string key) => Store?.HasKey(key) ?? false;

    public static int GetInt(string key, int defaultValue = 0) => Store?.GetInt(key, defaultValue) ?? defaultValue;

    public static void SetInt(string key, int value) => Store?.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        var value = Store?.GetFloat(key, defaultValue) ?? defaultValue;
        return float.IsFinite(value) ? value : defaultValue;
    }

    /// <summary>Stores a finite value; a NaN or infinity is replaced by the default and logged.</summary>
    public static void SetFloat(string key, float value, float defaultValue = 0f)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Stored value {key} was not a finite number ({value}); {defaultValue} is stored instead");
            value = defaultValue;
        }
        Store?.SetFloat(key, value);
    }

    public static double GetDouble(string key, double defaultValue = 0d)
    {
        var value = Store?.GetDouble(key, defaultValue) ?? defaultValue;
        return double.IsFinite(value) ? value : defaultValue;
    }

    public static void SetDouble(string key, double value, double defaultValue = 0d)
    {
        if (!double.IsFinite(value))
        {
            Log.Warning($"Stored value {key} was not a finite number ({value}); {defaultValue} is stored instead");
            value = defaultValue;
        }
        Store?.SetDouble(key, value);
    }

    public static bool GetBool(string key, bool defaultValue = false) => Store?.GetBool(key, defaultValue) ?? defaultValue;

    public static void SetBool(string key, bool value) => Store?.SetBool(key, value);

    public static string GetString(string key, string defaultValue = "") => Store?.GetString(key, defaultValue) ?? defaultValue;

    public static void SetString(string key, string value) => Store?.SetString(key, value);

    public static byte[]? GetBytes(string key) => Store?.GetBytes(key);

    public static void SetBytes(string key, byte[] value) => Store?.SetBytes(key, value);

    public static void DeleteKey(string key) => Store?.DeleteKey(key);
}
