using System.Collections;
using System.Globalization;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>
/// The loading screen of the start-up, from the built-in template "PreLogin/PreLoginPanel": the start-up's text, a
/// progress bar with a glow on its front edge, the percentage, a tips line and the version. Driven only by host events,
/// which it listens to from its creation to its destruction; it needs no script. The version is red in builds whose
/// console trigger is not hidden, yellow while the policy grants the privileged login and green once the player has
/// tapped to confirm it. Main thread only.
/// </summary>
[Replaceable]
public sealed class PreLoginPanel : Component
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f, 1);
    private static readonly Color Green = new(0, 1, 0, 1);

    /// <summary>Content of the screen; shown one frame after the screen starts.</summary>
    public SceneObject? root;

    /// <summary>The progress bar group; may be absent.</summary>
    public SceneObject? progressNode;

    /// <summary>The bar: a horizontally filled image whose fill amount is the progress.</summary>
    public Image? progressImage;

    /// <summary>The glow that rides on the bar's front edge.</summary>
    public RectTransform? progressEffect;

    public Text? contentTf;

    public Text? tipTf;

    public Text? rateTf;

    public Text? versionTf;

    /// <summary>Local position of the glow; x follows the fill.</summary>
    public Vector3 effectPosition = new(0, 5, 0);

    /// <summary>Progress threshold already reported; only grows.</summary>
    public float lastLogProgress;

    /// <summary>The progress milestones reported once each, in order, with the value each sends.</summary>
    public List<(float Threshold, string Value)> logProgressMileStone = [(0.1f, "10"), (0.3f, "30"), (0.6f, "60"), (0.99f, "100")];

    public void OnContent(string text) => SetText(contentTf, text);

    public void OnTips(string text) => SetText(tipTf, text);

    /// <summary>Moves the bar, the percentage and the glow, and reports each milestone passed for the first time.</summary>
    public void OnProgress(float progress)
    {
        for (var i = 0; i < logProgressMileStone.Count; i++)
        {
            var (threshold, value) = logProgressMileStone[i];
            if (threshold > lastLogProgress && progress > threshold)
            {
                lastLogProgress = threshold + 0.05f;
                PlatformManager.Instance.TrackGameEventFirst("custom_loss", "game_load", "game_load", value);
            }
        }

        if (progressImage.Exists())
            progressImage.FillAmount = progress;
        SetText(rateTf, Percent(progress));
        if (progressImage.Exists() && progressEffect.Exists())
        {
            var width = progressImage.Transform is RectTransform bar ? bar.Rect.Width : 0;
            effectPosition.X = progressImage.FillAmount * width;
            progressEffect.LocalPosition = effectPosition;
        }
    }

    public void OnVersionChanged() => SetText(versionTf, "version " + VersionUtil.GetLocalVersion());

    /// <summary>Hides the bar and the percentage in review mode; yellow version while the privileged login is granted.</summary>
    public void OnPolicyDataInitialized()
    {
        var policy = PolicyUtil.policyData;
        if (policy == null)
            return;
        if (progressNode.Exists())
        {
            progressNode.SetActive(!policy.app_store_examine);
            if (rateTf.Exists())
                rateTf.SceneObject.SetActive(!policy.app_store_examine);
        }

        if (policy.super_login && versionTf.Exists())
            versionTf.Color = Yellow;
    }

    /// <summary>At the end of the script loading, a privileged login that the player did not confirm is withdrawn.</summary>
    public void OnAssetProcessEnd(AssetProcessType type)
    {
        if (type != AssetProcessType.RequireLuas || !versionTf.Exists() || PolicyUtil.policyData is not { } policy)
            return;
        var c = versionTf.Color;
        var d = new Vector4(c.R - Yellow.R, c.G - Yellow.G, c.B - Yellow.B, c.A - Yellow.A);
        if (d.LengthSquared() < 1e-10f)
            policy.super_login = false;
    }

    /// <summary>The progress as a percentage: two decimals at most, halves to even, shortest form ("25%", "12.35%").</summary>
    public static string Percent(float progress) =>
        Math.Round((decimal)progress * 100, 2, MidpointRounding.ToEven).ToString("0.##", CultureInfo.InvariantCulture) + "%";

    protected override void OnCreated()
    {
        HostEventManager.AddListener<string>(HostEventType.OnPreLoginContent, OnContent);
        HostEventManager.AddListener<string>(HostEventType.OnPreLoginTips, OnTips);
        HostEventManager.AddListener<float>(HostEventType.OnPreLoginProgress, OnProgress);
        HostEventManager.AddListener(HostEventType.OnPreLoginVersionChanged, OnVersionChanged);
        HostEventManager.AddListener(HostEventType.OnPolicyDataInitialized, OnPolicyDataInitialized);
        HostEventManager.AddListener<AssetProcessType>(HostEventType.OnAssetProcessEnd, OnAssetProcessEnd);
    }

    protected override void OnStarted() => StartRoutine(Show());

    protected override void OnFrame()
    {
        if (PolicyUtil.policyData is not { super_login: true } || PromptBoxPanel.IsOpened() || !versionTf.Exists())
            return;
        if (Input.GetMouseButtonDown(0) || TouchBegan())
            versionTf.Color = Green;
    }

    protected override void OnDestroyed()
    {
        HostEventManager.RemoveListener<string>(HostEventType.OnPreLoginContent, OnContent);
        HostEventManager.RemoveListener<string>(HostEventType.OnPreLoginTips, OnTips);
        HostEventManager.RemoveListener<float>(HostEventType.OnPreLoginProgress, OnProgress);
        HostEventManager.RemoveListener(HostEventType.OnPreLoginVersionChanged, OnVersionChanged);
        HostEventManager.RemoveListener(HostEventType.OnPolicyDataInitialized, OnPolicyDataInitialized);
        HostEventManager.RemoveListener<AssetProcessType>(HostEventType.OnAssetProcessEnd, OnAssetProcessEnd);
    }

    private IEnumerator Show()
    {
        Transform.SetAsFirstSibling();
        OnVersionChanged();
        if (!DebugConsoleTrigger.IsHidden && versionTf.Exists())
            versionTf.Color = Red;
        yield return null;
        if (!root.Exists())
            yield break;
        KeepInSafeArea(root);
        root.SetActive(true);
    }

    /// <summary>The screen fills the canvas, behind everything; its controls keep clear of notches, as panels do.</summary>
    private static void KeepInSafeArea(SceneObject content)
    {
        var safeArea = Xeb.UI.UIGlobal.Instance.safeAreaRectTransform;
        if (!safeArea.Exists() || content.Transform is not RectTransform rect)
            return;
        rect.AnchorMin = safeArea.AnchorMin;
        rect.AnchorMax = safeArea.AnchorMax;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    private static bool TouchBegan()
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase == TouchPhase.Began)
                return true;
        }

        return false;
    }

    private static void SetText(Text? label, string text)
    {
        if (label.Exists())
            label.Text = text;
    }
}
