using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>Steps the engine's quality level down or up.</summary>
public sealed class Option_Quality : DebugOption
{
    public TextGraphic? currentQuality;
    public Button? decreaseButton;
    public Button? increaseButton;

    public void OnDecrease() => Step(-1);

    public void OnIncrease() => Step(1);

    /// <summary>The level's name, marked when it is the lowest (a single level counts as that) or the highest.</summary>
    public static string Describe(int level, int count, string name)
    {
        if (level == 0)
            return name + " [最低]";
        return level == count - 1 ? name + " [最高]" : name;
    }

    protected override void OnStarted()
    {
        decreaseButton?.OnClick.AddListener(OnDecrease);
        increaseButton?.OnClick.AddListener(OnIncrease);
        RefreshWhenShown(ShowLevel);
    }

    private void Step(int by)
    {
        QualitySettings.SetQualityLevel(Math.Clamp(QualitySettings.GetQualityLevel() + by, 0, QualitySettings.LevelCount - 1));
        ShowLevel();
    }

    private void ShowLevel()
    {
        if (currentQuality != null)
            currentQuality.Text = Describe(QualitySettings.GetQualityLevel(), QualitySettings.LevelCount, QualitySettings.CurrentName);
    }
}
