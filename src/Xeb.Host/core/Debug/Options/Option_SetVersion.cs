using System.Text.RegularExpressions;
using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>
/// Stores a content version (two to four dot-separated whole numbers), or, given the code word in its upper- or
/// lower-case form, shows the hidden GM, hierarchy and clean-sandbox options. The code word is the setting
/// <see cref="CodeWordSetting"/>.
/// </summary>
public sealed partial class Option_SetVersion : DebugOption
{
    public const string CodeWordSetting = "consoleCodeWord";
    public const string DefaultCodeWord = "GM";

    public InputField? inputField;
    public Button? button;
    public SceneObject? gmOption;
    public SceneObject? hierarchyOption;
    public SceneObject? cleanSandboxOption;

    /// <summary>The code word of the settings, or the default when they name none.</summary>
    public static string CodeWord =>
        Settings.Current is { } settings && settings.Has(CodeWordSetting) ? settings.GetString(CodeWordSetting) : DefaultCodeWord;

    public void OnClick()
    {
        var text = inputField?.Text ?? "";
        var code = CodeWord;
        if (code.Length > 0 && (text == code.ToUpperInvariant() || text == code.ToLowerInvariant()))
        {
            gmOption.SetActiveEx(true);
            hierarchyOption.SetActiveEx(true);
            cleanSandboxOption.SetActiveEx(true);
            return;
        }

        if (VersionText().IsMatch(text))
        {
            Log.Error("设置版本号" + text);
            LocalSaveManager.Instance.common_Version.SetValue(text);
            return;
        }

        Log.Error("版本号格式不对" + text);
    }

    protected override void OnStarted()
    {
        if (inputField != null)
            inputField.Text = LocalSaveManager.Instance.common_Version.value;
        button?.OnClick.AddListener(OnClick);
    }

    [GeneratedRegex(@"^\d+(\.\d+){1,3}$", RegexOptions.CultureInvariant)]
    private static partial Regex VersionText();
}
