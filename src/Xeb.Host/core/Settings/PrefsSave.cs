using Xeb.Engine;

/// <summary>
/// One setting in the preference store, enciphered. The value in memory is the truth during the run; every
/// <see cref="SetValue"/> writes it. An entry that cannot be read loads the default, is logged, and stays in the store
/// until the next write. Main thread only.
/// </summary>
public abstract class PrefsSave<T>
{
    public string key;
    public T defaultValue;
    public T value;

    protected PrefsSave(string key, T defaultValue)
    {
        this.key = key;
        this.defaultValue = defaultValue;
        value = Load();
    }

    public T GetValue() => value;

    public void SetValue(T v)
    {
        value = v;
        Preferences.SetString(key, Encode(v));
    }

    protected abstract string Encode(T v);

    protected abstract T Decode(string text);

    private T Load()
    {
        if (!Preferences.HasKey(key))
            return defaultValue;

        try
        {
            return Decode(Preferences.GetString(key, string.Empty));
        }
        catch (Exception e)
        {
            Log.Error("初始化本地存储异常 key:" + key + " error:" + e);
            return defaultValue;
        }
    }
}

public sealed class PrefsSave_Bool(string key, bool defaultValue) : PrefsSave<bool>(key, defaultValue)
{
    protected override string Encode(bool v) => StoredValueCipher.EncodeBool(key, v);

    protected override bool Decode(string text) => StoredValueCipher.DecodeBool(key, text);
}

public sealed class PrefsSave_Int(string key, int defaultValue) : PrefsSave<int>(key, defaultValue)
{
    protected override string Encode(int v) => StoredValueCipher.EncodeInt(key, v);

    protected override int Decode(string text) => StoredValueCipher.DecodeInt(key, text);
}

public sealed class PrefsSave_Float(string key, float defaultValue) : PrefsSave<float>(key, defaultValue)
{
    protected override string Encode(float v) => StoredValueCipher.EncodeFloat(key, v);

    protected override float Decode(string text) => StoredValueCipher.DecodeFloat(key, text);
}

public sealed class PrefsSave_String(string key, string defaultValue) : PrefsSave<string>(key, defaultValue)
{
    protected override string Encode(string v) => StoredValueCipher.EncodeString(key, v);

    protected override string Decode(string text) => StoredValueCipher.DecodeString(key, text);
}
