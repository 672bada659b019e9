using Xeb.Scripting;

/// <summary>
/// The application's fourteen stored settings and the scripts' string settings. <see cref="Init"/> must run before any
/// setting is read. Script settings are registered for this run only; their stored text survives restarts. Main thread only.
/// </summary>
[Replaceable]
public sealed class LocalSaveManager : Singleton<LocalSaveManager>
{
    /// <summary>True until a start-up has got through its preload list once.</summary>
    public PrefsSave_Bool common_FirstStart = null!;
    public PrefsSave_String common_Version = null!;
    public PrefsSave_String common_RecommendUpdateAppVersion = null!;
    /// <summary>The chosen language id; -1 until one is chosen.</summary>
    public PrefsSave_Int common_Language = null!;
    /// <summary>Music muted; true on a first run.</summary>
    public PrefsSave_Bool common_Music = null!;
    /// <summary>Sound muted; true on a first run.</summary>
    public PrefsSave_Bool common_Sound = null!;
    /// <summary>A linear factor; -1 until a volume is chosen.</summary>
    public PrefsSave_Float common_Music_Volume = null!;
    /// <summary>A linear factor; -1 until a volume is chosen.</summary>
    public PrefsSave_Float common_Sound_Volume = null!;
    public PrefsSave_String common_CleanSandboxVersion = null!;
    /// <summary>The optional content is complete; stored under "common_PatchAlready10".</summary>
    public PrefsSave_Bool common_PatchAlready = null!;
    public PrefsSave_Int common_CommanderLevel = null!;
    public PrefsSave_Int common_QualityLevel = null!;
    public PrefsSave_Int common_FrameLevel = null!;
    public PrefsSave_Bool common_DynamicFrame = null!;

    public readonly Dictionary<string, PrefsSave_String> lua_Data = new();

    public override void Init()
    {
        try
        {
            common_FirstStart = new PrefsSave_Bool("common_FirstStart", true);
            common_Version = new PrefsSave_String("common_Version", "1.00.00");
            common_RecommendUpdateAppVersion = new PrefsSave_String("common_RecommendUpdateAppVersion", "1.00.00");
            common_Language = new PrefsSave_Int("common_Language", -1);
            common_Music = new PrefsSave_Bool("common_Music", true);
            common_Sound = new PrefsSave_Bool("common_Sound", true);
            common_Music_Volume = new PrefsSave_Float("common_Music_Volume", -1);
            common_Sound_Volume = new PrefsSave_Float("common_Sound_Volume", -1);
            common_CleanSandboxVersion = new PrefsSave_String("common_CleanSandboxVersion", "1.00.00");
            common_PatchAlready = new PrefsSave_Bool("common_PatchAlready10", false);
            common_CommanderLevel = new PrefsSave_Int("common_CommanderLevel", 0);
            common_QualityLevel = new PrefsSave_Int("common_QualityLevel", 0);
            common_FrameLevel = new PrefsSave_Int("common_FrameLevel", 0);
            common_DynamicFrame = new PrefsSave_Bool("common_DynamicFrame", false);
        }
        catch (Exception e)
        {
            // An unreadable entry never gets here (it loads its default); this is the store itself failing. The settings
            // made so far stay, and the start-up goes on.
            Debuger.LogError("LocalSave InitCommon fail we del file and try again." + e);
            return;
        }

        Debuger.Log("LocalSave_FirstStart:" + common_FirstStart.value);
        Debuger.Log("LocalSave_Version:" + common_Version.value);
        Debuger.Log("LocalSave_RecommendUpdateAppVersion:" + common_RecommendUpdateAppVersion.value);
        Debuger.Log("LocalSave_Language:" + common_Language.value);
        Debuger.Log("LocalSave_Music:" + common_Music.value);
        Debuger.Log("LocalSave_Sound:" + common_Sound.value);
        Debuger.Log("LocalSave_Music_Volume:" + common_Music_Volume.value);
        Debuger.Log("LocalSave_Sound_Volume:" + common_Sound_Volume.value);
        Debuger.Log("LocalSave_CleanSandboxVersion:" + common_CleanSandboxVersion.value);
        Debuger.Log("LocalSave_PatchAlready:" + common_PatchAlready.value);
        Debuger.Log("LocalSave_CommanderLevel:" + common_CommanderLevel.value);
        Debuger.Log("LocalSave_QualityLevel:" + common_QualityLevel.value);
        Debuger.Log("LocalSave_FrameLevel:" + common_FrameLevel.value);
        Debuger.Log("LocalSave_DynamicFrame:" + common_DynamicFrame.value);
    }

    /// <summary>Registers a script setting, which loads its stored value; a key already registered keeps its first registration.</summary>
    public void InitLuaData(string key, string defaultValue)
    {
        if (!lua_Data.ContainsKey(key))
            lua_Data.Add(key, new PrefsSave_String(key, defaultValue));
    }

    /// <summary>The value of a registered key; "" and a logged error for a key not registered in this run.</summary>
    public string GetLuaData(string key)
    {
        if (lua_Data.TryGetValue(key, out var setting))
            return setting.value;

        Debuger.LogError("Lua层获取本地存储数据为空 key:" + key);
        return string.Empty;
    }

    /// <summary>Stores the value at once; a key not registered yet is registered first.</summary>
    public void SetLuaData(string key, string value)
    {
        if (!lua_Data.TryGetValue(key, out var setting))
            lua_Data.Add(key, setting = new PrefsSave_String(key, value));

        setting.SetValue(value);
    }
}
