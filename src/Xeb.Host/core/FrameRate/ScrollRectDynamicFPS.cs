using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>
/// Keeps the frame rate high while its scroll view is dragged and for 2 s after, while the list coasts. Only a view that
/// first runs while the frame-rate control is on reports its drags.
/// </summary>
public sealed class ScrollRectDynamicFPS : Component
{
    private const float CoastSeconds = 2;

    /// <summary>A drag is in progress.</summary>
    public bool m_Dragging;

    /// <summary>The control was on when this component first ran, so its hooks are installed.</summary>
    public bool isDynamicFrameRateActive;

    private ScrollRect? scroll;

    protected override void OnStarted()
    {
        isDynamicFrameRateActive = DynamicFrameRate.Instance.isActive;
        if (!isDynamicFrameRateActive)
            return;

        scroll = GetComponent<ScrollRect>();
        if (!scroll.Exists())
        {
            isDynamicFrameRateActive = false;
            return;
        }

        scroll.OnBeginDragAction += OnBeginDrag;
        scroll.OnEndDragAction += OnEndDrag;
    }

    protected override void OnDestroyed()
    {
        if (!isDynamicFrameRateActive)
            return;

        if (m_Dragging)
        {
            m_Dragging = false;
            StopScrolling();
        }

        if (scroll != null)
        {
            scroll.OnBeginDragAction -= OnBeginDrag;
            scroll.OnEndDragAction -= OnEndDrag;
        }
    }

    private void OnBeginDrag(PointerEventData eventData)
    {
        m_Dragging = true;
        DynamicFrameRate.Instance.SetForce_Scrolling(true);
    }

    private void OnEndDrag(PointerEventData eventData)
    {
        m_Dragging = false;
        StopScrolling();
        DynamicFrameRate.Instance.SetForceHigh(CoastSeconds);
    }

    /// <summary>Clears the flag without applying a rate: the next frame applies the desired one.</summary>
    private static void StopScrolling()
    {
        var rate = DynamicFrameRate.Instance;
        if (rate.isActive)
            rate.isScrolling = false;
    }
}
