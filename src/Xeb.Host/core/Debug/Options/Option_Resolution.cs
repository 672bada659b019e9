using System.Globalization;
using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>Steps the screen's resolution by a tenth of the size it had when the option started; it never goes below one step.</summary>
public sealed class Option_Resolution : DebugOption
{
    public TextGraphic? currentResolution;
    public Button? decreaseButton;
    public Button? increaseButton;
    public int widthDelta;
    public int heightDelta;

    public void OnDecrease() => SetResolution(Screen.Width - widthDelta, Screen.Height - heightDelta);

    public void OnIncrease() => SetResolution(Screen.Width + widthDelta, Screen.Height + heightDelta);

    protected override void OnStarted()
    {
        widthDelta = (int)(Screen.Width * 0.1f);
        heightDelta = (int)(Screen.Height * 0.1f);
        decreaseButton?.OnClick.AddListener(OnDecrease);
        increaseButton?.OnClick.AddListener(OnIncrease);
        RefreshWhenShown(ShowResolution);
    }

    private void SetResolution(int width, int height)
    {
        // A zero or negative size would be refused by the screen (and stop the game drawing).
        width = Math.Max(Math.Max(1, widthDelta), width);
        height = Math.Max(Math.Max(1, heightDelta), height);
        var safe = Screen.SafeArea;
        var x = Math.Min(safe.X, width - 1);
        var y = Math.Min(safe.Y, height - 1);
        var safeArea = new Rect(x, y, Math.Min(safe.Width, width - x), Math.Min(safe.Height, height - y));
        Screen.Configure(width, height, safeArea);
        ShowResolution();
    }

    private void ShowResolution()
    {
        if (currentResolution != null)
            currentResolution.Text = Screen.Width.ToString(CultureInfo.InvariantCulture) + "*" + Screen.Height.ToString(CultureInfo.InvariantCulture);
    }
}
