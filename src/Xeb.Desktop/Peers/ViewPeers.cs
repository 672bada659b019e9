using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>"android.graphics.Rect": four edges in pixels, and their width and height.</summary>
public sealed class RectPeer : JavaPeer
{
    public const string ClassName = "android.graphics.Rect";

    public int left;
    public int top;
    public int right;
    public int bottom;

    public int width() => right - left;

    public int height() => bottom - top;
}

/// <summary>The class side of <see cref="RectPeer"/>: its constructor.</summary>
public sealed class RectClassPeer : JavaPeer
{
    public JavaObject New() => new(new RectPeer());
}

/// <summary>
/// The player's view: its visible frame is the whole screen, since a desktop has no on-screen keyboard to cover a part
/// of it.
/// </summary>
public sealed class ViewPeer : JavaPeer
{
    public void getWindowVisibleDisplayFrame(JavaObject rect)
    {
        if (rect.Peer is not RectPeer frame)
            throw new JavaException("IllegalArgumentException: getWindowVisibleDisplayFrame takes an android.graphics.Rect");
        frame.left = 0;
        frame.top = 0;
        frame.right = Screen.Width;
        frame.bottom = Screen.Height;
    }
}

/// <summary>The engine's player object inside the activity, which holds the game's view.</summary>
public sealed class PlayerObjectPeer : JavaPeer
{
    private readonly JavaObject view = new(new ViewPeer());

    public JavaObject getView() => view;
}
