using System.Globalization;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace CircularScrollView;

/// <summary>
/// A recycling list that snaps to pages after a drag and glides to the chosen page, with one navigation icon per cell
/// and a report of each page change (<see cref="onPageChanged"/>, page from 0). Page k of N+1 sits at the normalised
/// position k / N along the axis. Main thread only.
/// </summary>
[Replaceable]
public class FlipPageCircularScrollView : UICircularScrollView
{
    /// <summary>The smallest glide step applied, in content units.</summary>
    public const float UpdateNormalizedPositionMinValue = 1;

    /// <summary>Cells visible on one page.</summary>
    public int m_OnePageCount = 1;

    /// <summary>Glide speed: the share of the remaining distance covered per second.</summary>
    public float m_SlideSpeed = 5;

    /// <summary>Snap to the nearest page instead of stepping one page.</summary>
    public bool m_IsMaxRange;

    public bool m_IsOpenNavIcon;
    public float m_IconSize = 20;
    public float m_IconSpacing = 5;
    public Sprite? m_SelectIcon;
    public Sprite? m_NormalIcon;

    /// <summary>Parent of the icons; the child "m_ObjNavigation" when not set.</summary>
    public Transform? m_ObjNavigation;

    /// <summary>The drag, in pages, needed to step one page.</summary>
    public float flipThresholdOffset = 0.2f;

    [NonSerialized]
    public int m_NowIndex;

    [NonSerialized]
    public int m_AllPageCount;

    [NonSerialized]
    public int m_LastIndex = -1;

    [NonSerialized]
    public bool m_IsDrag;

    [NonSerialized]
    public float m_TargetPos;

    [NonSerialized]
    public int m_PreMaxCount = -1;

    [NonSerialized]
    public List<float> m_ListPageValue = [0];

    [NonSerialized]
    public List<Image> m_NavigationList = [];

    [NonSerialized]
    public Action<int>? onPageChanged;

    /// <summary>Glide steps not yet applied.</summary>
    [NonSerialized]
    public float mNormalizedPosition;

    public override void ShowList(int num, float initPos)
    {
        m_PreMaxCount = m_MaxCount;
        base.ShowList(num, initPos);
        SetUpPages(Math.Max(0, num));
    }

    private void SetUpPages(int count)
    {
        m_NavigationList.Clear();
        m_ListPageValue.Clear();
        m_AllPageCount = count - m_OnePageCount;
        if (count != 0 && m_AllPageCount >= 0)
        {
            // One page has the single position 0, not 0 / 0.
            for (var k = 0; k <= m_AllPageCount; k++)
                m_ListPageValue.Add(m_AllPageCount == 0 ? 0 : k / (float)m_AllPageCount);
        }

        // A page left over from a longer list is clamped into this one.
        m_NowIndex = m_ListPageValue.Count == 0 ? 0 : Math.Clamp(m_NowIndex, 0, m_ListPageValue.Count - 1);
        if (m_ListPageValue.Count > 0)
            m_TargetPos = m_ListPageValue[m_NowIndex];
        var navigation = Navigation();
        if (m_IsOpenNavIcon && count >= 2 && navigation != null)
        {
            for (var i = 0; i < count; i++)
                m_NavigationList.Add(Icon(navigation, i, count));
        }

        if (navigation != null && m_PreMaxCount > count)
        {
            if (count == 1)
                HideIcon(navigation, 0);
            for (var i = count; i < m_PreMaxCount; i++)
                HideIcon(navigation, i);
        }
    }

    private Transform? Navigation()
    {
        if (!m_ObjNavigation.Exists())
            m_ObjNavigation = Transform.Find("m_ObjNavigation");
        return m_ObjNavigation.Exists() ? m_ObjNavigation : null;
    }

    private static string IconName(int i) => "icon" + i.ToString(CultureInfo.InvariantCulture);

    private Image Icon(Transform navigation, int i, int count)
    {
        var icon = navigation.Find(IconName(i))?.SceneObject;
        if (icon == null)
        {
            icon = new SceneObject(IconName(i));
            icon.AddComponent<RectTransform>();
            icon.Transform.SetParent(navigation, false);
        }

        icon.SetActive(true);
        var image = icon.GetOrAddComponent<Image>();
        image.Sprite = i == 0 ? m_SelectIcon : m_NormalIcon;
        if (icon.Transform is RectTransform rect)
            rect.SizeDelta = new Vector2(m_IconSize, m_IconSize);
        icon.Transform.LocalScale = Vector3.One;
        icon.Transform.LocalPosition = new Vector3((m_IconSize + m_IconSpacing) * (i + 0.5f - (count / 2f)), 0, 0);
        icon.Layer = Layers.NameToLayer("UI");
        return image;
    }

    private static void HideIcon(Transform navigation, int i) => navigation.Find(IconName(i))?.SceneObject.SetActive(false);

    /// <summary>Goes to page <paramref name="index"/>, counted from 1 and clamped to the pages; at once or by the glide.</summary>
    public override void SetToPageIndex(int index, bool isImmediately)
    {
        m_IsDrag = false;
        if (m_ListPageValue.Count == 0)
            return;
        m_NowIndex = Math.Clamp(index - 1, 0, m_ListPageValue.Count - 1);
        m_TargetPos = m_ListPageValue[m_NowIndex];
        if (isImmediately && m_ScrollRect.Exists())
            SetAxisPosition(m_TargetPos);
        UpdateIcons();
        onPageChanged?.Invoke(m_NowIndex);
    }

    private float AxisPosition() => IsVertical ? m_ScrollRect!.VerticalNormalizedPosition : m_ScrollRect!.HorizontalNormalizedPosition;

    private void SetAxisPosition(float value)
    {
        if (IsVertical)
            m_ScrollRect!.VerticalNormalizedPosition = value;
        else
            m_ScrollRect!.HorizontalNormalizedPosition = value;
    }

    private void UpdateIcons()
    {
        for (var i = 0; i < m_NavigationList.Count; i++)
        {
            if (m_NavigationList[i].Exists())
                m_NavigationList[i].Sprite = i == m_NowIndex ? m_SelectIcon : m_NormalIcon;
        }
    }

    protected override void OnFrame()
    {
        if (m_IsDrag || !m_ScrollRect.Exists() || !m_ContentRectTrans.Exists())
            return;
        var n = AxisPosition();
        var length = IsVertical ? m_ContentRectTrans!.Rect.Height : m_ContentRectTrans!.Rect.Width;
        if (MathF.Abs(n - m_TargetPos) * length <= UpdateNormalizedPositionMinValue)
            return;
        mNormalizedPosition += (m_TargetPos - n) * Math.Clamp(Time.DeltaTime * m_SlideSpeed, 0, 1);
        if (MathF.Abs(mNormalizedPosition) * length > UpdateNormalizedPositionMinValue)
        {
            SetAxisPosition(n + mNormalizedPosition);
            mNormalizedPosition = 0;
        }
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        m_IsDrag = true;
    }

    /// <summary>Chooses the page to glide to: the nearest one, or one step when the drag passed the threshold.</summary>
    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        m_IsDrag = false;
        var pages = m_ListPageValue.Count;
        if (pages < 2 || !m_ScrollRect.Exists())
            return;
        var n = AxisPosition();
        if (m_IsMaxRange)
        {
            var best = 0;
            for (var k = 1; k < pages; k++)
            {
                if (MathF.Abs(m_ListPageValue[k] - n) < MathF.Abs(m_ListPageValue[best] - n))
                    best = k;
            }

            m_NowIndex = best;
        }
        else
        {
            var t = flipThresholdOffset / m_AllPageCount;
            var v = m_ListPageValue[Math.Clamp(m_NowIndex, 0, pages - 1)];
            if (n - t > v)
                m_NowIndex++;
            else if (n + t < v)
                m_NowIndex--;
            m_NowIndex = Math.Clamp(m_NowIndex, 0, pages - 1);
        }

        m_TargetPos = m_ListPageValue[m_NowIndex];
        m_LastIndex = m_NowIndex;
        if (m_IsOpenNavIcon)
            UpdateIcons();
        onPageChanged?.Invoke(m_NowIndex);
    }
}
