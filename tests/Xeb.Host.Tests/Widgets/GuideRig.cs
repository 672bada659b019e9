/*
 * Builds the stage the guide mask tests share: a panel rig that serves the mask template under
 * GuideMask.templatePath, and a page of three controls below the safe area. Tests show masks
 * through the static GuideMask, find targets with the ScreenOf methods, which turn world points
 * into screen points through the canvas camera, and send input to those points. Input is queued
 * first and takes effect when a frame is stepped. Disposing the rig disposes the panel rig beneath
 * it.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

/// <summary>
/// The panel rig with a guide mask template in the UI item group, a page under the safe area holding a button "Go", a
/// toggle "Switch" and a button "Other", and pointer input entered as the window's would be.
/// </summary>
internal sealed class GuideRig : IDisposable
{
    /// <summary>
    /// The "$ref" entries name objects by their "$id", here before those objects appear. The order
    /// in arrowList matters, as tests read index 0 as the eliminate arrow and index 1 as the radar
    /// arrow. Other tests rely on the hand's position (10, -20), its alpha E0, the line's height of
    /// 10 and the dim colour, so a change here must be matched there.
    /// </summary>
    public const string Template = """
        {
          "name": "GuideMask",
          "layer": "UI",
          "transform": { "$type": "Xeb.Engine.UI.RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
          "components": [
            { "$type": "Xeb.UI.GuideMaskItem", "eventPermeate": { "$ref": "raycast" }, "maskRaycast": { "$ref": "raycast" } },
            {
              "$type": "Xeb.UI.GuideShowItem",
              "cursor": { "$ref": "cursor" }, "arrow_new": { "$ref": "arrow" }, "ring": { "$ref": "ring" }, "ringTip": { "$ref": "ringTip" },
              "arrowList": [ { "$ref": "eliminate" }, { "$ref": "radar" } ],
              "Dro_Point": { "$ref": "point" }, "Dro_Line": { "$ref": "line" }, "Dro_Image": { "$ref": "picture" }, "Dro_AttachNode": { "$ref": "attach" }
            }
          ],
          "children": [
            {
              "name": "Dim", "layer": "UI",
              "transform": { "$type": "Xeb.Engine.UI.RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
              "components": [ { "$type": "Xeb.UI.GuideMaskHole", "Color": "#000000C0", "RaycastTarget": false, "Softness": 20 } ]
            },
            {
              "name": "Ring", "$id": "ring", "layer": "UI",
              "transform": { "$type": "Xeb.Engine.UI.RectTransform", "SizeDelta": [2, 2] },
              "components": [ { "$type": "Xeb.Engine.UI.Image", "Color": "#FFD040FF", "RaycastTarget": false } ]
            },
            {
              "name": "RingTip", "$id": "ringTip", "layer": "UI",
              "transform": { "$type": "Xeb.Engine.UI.RectTransform", "SizeDelta": [40, 40] },
              "components": [ { "$type": "Xeb.Engine.UI.Image", "RaycastTarget": false } ]
            },
            {
              "name": "Arrow", "$id": "arrow", "layer": "UI",
              "transform": { "$type": "Xeb.Engine.UI.RectTransform", "SizeDelta": [60, 60] },
              "components": [ { "$type": "Xeb.Engine.UI.Image", "RaycastTarget": false } ]
            },
            { "name": "Eliminate", "$id": "eliminate", "layer": "UI", "transform": { "$type": "Xeb.Engine.UI.RectTransform" } },
            { "name": "Radar", "$id": "radar", "layer": "UI", "transform": { "$type": "Xeb.Engine.UI.RectTransform" } },
            {
              "name": "Cursor", "$id": "cursor", "layer": "UI",
              "transform": { "$type": "Xeb.Engine.UI.RectTransform", "SizeDelta": [100, 100] },
              "children": [
                {
                  "name": "Hand", "layer": "UI",
                  "transform": { "$type": "Xeb.Engine.UI.RectTransform", "SizeDelta": [80, 100], "AnchoredPosition": [10, -20] },
                  "components": [ { "$type": "Xeb.Engine.UI.Image", "Color": "#FFFFFFE0", "RaycastTarget": false } ]
                }
              ]
            },
            {
              "name": "Point", "$id": "point", "layer": "UI",
              "transform": { "$type": "Xeb.Engine.UI.RectTransform" },
              "children": [ { "name": "Line", "$id": "line", "layer": "UI", "transform": { "$type": "Xeb.Engine.UI.RectTransform", "SizeDelta": [4, 10] } } ]
            },
            {
              "name": "Picture", "$id": "picture", "layer": "UI",
              "transform": { "$type": "Xeb.Engine.UI.RectTransform", "SizeDelta": [300, 300] },
              "components": [ { "$type": "Xeb.Engine.UI.Image" }, { "$type": "Xeb.Engine.UI.Button" } ]
            },
            { "name": "Attach", "$id": "attach", "layer": "UI", "transform": { "$type": "Xeb.Engine.UI.RectTransform" } },
            {
              "name": "Raycast", "$id": "raycast", "layer": "UI",
              "transform": { "$type": "Xeb.Engine.UI.RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
              "components": [ { "$type": "Xeb.UI.UIRaycast" }, { "$type": "Xeb.Engine.UI.Button" }, { "$type": "Xeb.UI.EventPermeate" } ]
            }
          ]
        }
        """;

    /// <summary>
    /// The default frame of 0.05 seconds sets the timing of the tests: a tap lasts two frames, 0.1
    /// seconds. A size in drawn is needed by tests that read pixels from the screen.
    /// </summary>
    public GuideRig(float frameTime = 0.05f, (int Width, int Height)? drawn = null)
    {
        Panels = new PanelRig(new Dictionary<string, string> { [GuideMask.templatePath] = Template }, frameTime, drawn);
        var page = new SceneObject("Page").AddComponent<RectTransform>();
        page.SceneObject.Layer = Layers.UI;
        page.SetParent(Panels.Root.safeAreaRectTransform, false);
        // Anchors from zero to one with no extra size stretch the page over the safe area, so
        // control positions count from its centre: Go at (0, -400) is also at (0, -400) in safe
        // area units.
        page.AnchorMin = Vector2.Zero;
        page.AnchorMax = Vector2.One;
        page.SizeDelta = Vector2.Zero;
        Go = Control<Button>(page, "Go", 0, -400);
        Other = Control<Button>(page, "Other", 0, 400);
        Switch = Control<Toggle>(page, "Switch", 300, 0);
        // Starts off so that a test can tell whether a played click changed it. Its clicks are not
        // recorded in Clicks.
        Switch.IsOn = false;
        Go.OnClick.AddListener(() => Clicks.Add("Go"));
        Other.OnClick.AddListener(() => Clicks.Add("Other"));
        // Runs two frames so that tests begin with a page that has already been through the game
        // loop.
        Panels.Game.Step(2);
    }

    public PanelRig Panels { get; }

    public Button Go { get; }

    public Button Other { get; }

    public Toggle Switch { get; }

    /// <summary>Clicks that reached the page's own buttons.</summary>
    public List<string> Clicks { get; } = [];

    /// <summary>
    /// Looks the item up again on each use, since a callback may have put a new mask in place; keep
    /// the value in a variable to compare old with new. Where no mask may be shown, use
    /// GuideMask.GetItem, which can return null.
    /// </summary>
    public GuideMaskItem Item => GuideMask.GetItem() ?? throw new InvalidOperationException("no mask is shown");

    public void Step(int frames = 1) => Panels.Game.Step(frames);

    public void Wait(float seconds) => Panels.Game.Wait(seconds);

    /// <summary>The screen point of a UI element's centre, through the UI camera.</summary>
    public Vector2 ScreenOf(Component control)
    {
        // GetWorldCorners fills four corners in order around the rectangle, so 0 and 2 are
        // opposite and their mean is the centre, wherever the pivot is.
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)control.Transform).GetWorldCorners(corners);
        return ScreenOfWorld((corners[0] + corners[2]) / 2);
    }

    /// <summary>The screen point of a position in the safe area's space.</summary>
    public Vector2 ScreenOfUI(Vector2 ui) => ScreenOfWorld(Panels.Root.safeAreaRectTransform!.TransformPoint(new Vector3(ui, 0)));

    /// <summary>
    /// The move comes first so that the pointer is already at the point when the button goes down.
    /// Both events go into one frame, and the button stays down until a release is sent.
    /// </summary>
    public void Press(Vector2 at)
    {
        Input.Enqueue(InputEvent.MouseMove(at));
        Input.Enqueue(InputEvent.MouseDown(0, at));
        Step();
    }

    /// <summary>
    /// Sends no move of its own, so a test that drags must queue its moves between the press and
    /// this call.
    /// </summary>
    public void Release(Vector2 at)
    {
        Input.Enqueue(InputEvent.MouseUp(0, at));
        Step();
    }

    /// <summary>
    /// Press and release fall in separate frames, so a tap moves the clock on by two frames; tests
    /// that measure time have to count them.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Dispose() => Panels.Dispose();

    /// <summary>
    /// Goes through the canvas's own event camera, so that queued input lands where the UI looks
    /// for it.
    /// </summary>
    private Vector2 ScreenOfWorld(Vector3 world) => RectTransformUtility.WorldToScreenPoint(Panels.Root.canvas!.EventCamera, world);

    /// <summary>
    /// Makes a 240 by 120 control centred at (x, y) on the page. The size fixes the expected hole
    /// radius of about 134.2, and the strong blue of 0.9 is what the drawing tests measure.
    /// </summary>
    private static T Control<T>(RectTransform page, string name, float x, float y)
        where T : Component, new()
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        rect.SceneObject.Layer = Layers.UI;
        // With false the local values are kept rather than the world position, so the size and
        // position set next are relative to the page.
        rect.SetParent(page, false);
        rect.SizeDelta = new Vector2(240, 120);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.5f, 0.9f, 1);
        return rect.SceneObject.AddComponent<T>();
    }
}
