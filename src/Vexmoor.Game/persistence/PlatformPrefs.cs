using System.Collections.Concurrent;
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Prefs;

/// <summary>
/// The only road from the game to the preference store. Every key is stored behind the product
/// prefix; booleans, colours and arrays go through <see cref="PrefsCodec"/>. Setters do not save.
/// </summary>
public static class PlatformPrefs
{
    private static IPreferenceStore Store => Platform.Prefs;

    // The island reads its saved values every frame: each key is joined to the prefix once.
    private static readonly ConcurrentDictionary<string, string> s_StoredKeys = new(StringComparer.Ordinal);

    /// <summary>The key as it is stored: the product prefix, then the caller's key.</summary>
    public static string StoredKey(string key) => s_StoredKeys.GetOrAdd(key, static k => SharedServices.PRODUCT_ID + k);

    /// <summary>The key as it is stored, for the reads and writes that take one.</summary>
    public static PrefsKey Key(string key) => new(StoredKey(key));

    public static bool HasKey(string key) => Store.HasKey(StoredKey(key));

    public static void DeleteKey(string key) => Store.DeleteKey(StoredKey(key));

    /// <summary>Deletes every key of the store, also those without the prefix, and saves.</summary>
    public static void DeleteAll()
    {
        Store.DeleteAll();
        Store.Save();
        Log.Info("### Delete all Player data!");
    }

    public static void Save() => Store.Save();

    public static void SetInt(string key, int value) => SetInt(Key(key), value);

    public static void SetInt(PrefsKey key, int value) => Store.SetInt(key.Stored, value);

    public static int GetInt(string key) => Store.GetInt(StoredKey(key));

    public static int GetInt(string key, int defaultValue) => GetInt(Key(key), defaultValue);

    public static int GetInt(PrefsKey key, int defaultValue) => Store.GetInt(key.Stored, defaultValue);

    public static void SetFloat(string key, float value) => SetFloat(Key(key), value);

    public static void SetFloat(PrefsKey key, float value) => Store.SetFloat(key.Stored, value);

    public static float GetFloat(string key) => Store.GetFloat(StoredKey(key));

    public static float GetFloat(string key, float defaultValue) => GetFloat(Key(key), defaultValue);

    public static float GetFloat(PrefsKey key, float defaultValue) => Store.GetFloat(key.Stored, defaultValue);

    public static void SetString(string key, string value) => SetString(Key(key), value);

    public static void SetString(PrefsKey key, string value) => Store.SetString(key.Stored, value);

    public static string GetString(string key) => Store.GetString(StoredKey(key));

    public static string GetString(string key, string defaultValue) => GetString(Key(key), defaultValue);

    public static string GetString(PrefsKey key, string defaultValue) => Store.GetString(key.Stored, defaultValue);

    public static bool SetBool(string key, bool value) => SetBool(Key(key), value);

    public static bool SetBool(PrefsKey key, bool value)
    {
        try
        {
            Store.SetInt(key.Stored, value ? 1 : 0);
            return true;
        }
        catch (PreferenceStoreException)
        {
            return false;
        }
    }

    public static bool GetBool(string key) => Store.GetInt(StoredKey(key)) == 1;

    public static bool GetBool(string key, bool defaultValue) => GetBool(Key(key), defaultValue);

    public static bool GetBool(PrefsKey key, bool defaultValue) => Store.GetInt(key.Stored, defaultValue ? 1 : 0) == 1;

    /// <summary>Stored as a float array of r, g, b, a.</summary>
    public static bool SetColor(string key, Color value)
    {
        ReadOnlySpan<float> channels = [value.R, value.G, value.B, value.A];
        return TryStore(key, PrefsCodec.EncodeFloatArray(channels));
    }

    /// <summary>The stored colour; (0, 0, 0, 0) when the key is missing or holds fewer than four floats.</summary>
    public static Color GetColor(string key)
    {
        float[] channels = GetFloatArray(key);
        return channels.Length >= 4 ? new Color(channels[0], channels[1], channels[2], channels[3]) : new Color(0f, 0f, 0f, 0f);
    }

    public static Color GetColor(string key, Color defaultValue) => HasKey(key) ? GetColor(key) : defaultValue;

    public static bool SetBoolArray(string key, bool[] boolArray) => TryStore(key, PrefsCodec.EncodeBoolArray(boolArray));

    public static bool SetIntArray(string key, int[] intArray) => TryStore(key, PrefsCodec.EncodeIntArray(intArray));

    public static bool SetFloatArray(string key, float[] floatArray) => TryStore(key, PrefsCodec.EncodeFloatArray(floatArray));

    public static bool SetVector2Array(string key, Vector2[] array) => TryStore(key, PrefsCodec.EncodeVector2Array(array));

    /// <summary>Refuses the whole array (false, error line, old value kept) for a null element or one longer than 255 units.</summary>
    public static bool SetStringArray(string key, string?[] stringArray)
    {
        string? text = PrefsCodec.EncodeStringArray(stringArray, StoredKey(key));
        return text != null && TryStore(key, text);
    }

    public static bool[] GetBoolArray(string key) => Read(key, PrefsCodec.DecodeBoolArray);

    public static int[] GetIntArray(string key) => Read(key, PrefsCodec.DecodeIntArray);

    public static float[] GetFloatArray(string key) => Read(key, PrefsCodec.DecodeFloatArray);

    public static Vector2[] GetVector2Array(string key) => Read(key, PrefsCodec.DecodeVector2Array);

    public static string[] GetStringArray(string key) => Read(key, PrefsCodec.DecodeStringArray);

    public static bool[] GetBoolArray(string key, bool defaultValue, int defaultSize) =>
        HasKey(key) ? GetBoolArray(key) : Filled(defaultValue, defaultSize);

    public static int[] GetIntArray(string key, int defaultValue, int defaultSize) =>
        HasKey(key) ? GetIntArray(key) : Filled(defaultValue, defaultSize);

    public static float[] GetFloatArray(string key, float defaultValue, int defaultSize) =>
        HasKey(key) ? GetFloatArray(key) : Filled(defaultValue, defaultSize);

    public static Vector2[] GetVector2Array(string key, Vector2 defaultValue, int defaultSize) =>
        HasKey(key) ? GetVector2Array(key) : Filled(defaultValue, defaultSize);

    public static string[] GetStringArray(string key, string defaultValue, int defaultSize) =>
        HasKey(key) ? GetStringArray(key) : Filled(defaultValue, defaultSize);

    private static bool TryStore(string key, string text)
    {
        try
        {
            Store.SetString(StoredKey(key), text);
            return true;
        }
        catch (PreferenceStoreException)
        {
            return false;
        }
    }

    private static T[] Read<T>(string key, Func<string, string, T[]> decode)
    {
        string storedKey = StoredKey(key);
        return Store.HasKey(storedKey) ? decode(Store.GetString(storedKey), storedKey) : PrefsCodec.Empty<T>();
    }

    private static T[] Filled<T>(T value, int size)
    {
        var array = new T[size];
        Array.Fill(array, value);
        return array;
    }
}
