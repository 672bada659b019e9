using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

/// <summary>
/// Shows the text of a language key on its object's rich text. Does nothing until the language manager has a language;
/// texts already shown are not refreshed when the language changes.
/// </summary>
[Replaceable]
public sealed class TranslateText : Component
{
    /// <summary>The text key; set on the object template or by <see cref="SetText"/>.</summary>
    public string translateKey = string.Empty;

    private RichText? textComponent;

    /// <summary>A non-empty key replaces the bound one; then the bound key's text is shown.</summary>
    public void SetText(string? key)
    {
        var language = LanguageManager.Instance;
        if (language.currentLanguageData == null)
            return;

        if (!string.IsNullOrEmpty(key))
            translateKey = key;

        if (string.IsNullOrEmpty(translateKey))
            return;

        textComponent ??= GetComponent<RichText>();
        if (textComponent.Exists())
            textComponent.Text = language.GetText(translateKey);
    }

    protected override void OnCreated() => SetText(null);
}
