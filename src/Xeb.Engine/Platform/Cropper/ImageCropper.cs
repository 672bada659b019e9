using System.Numerics;
using Xeb.Engine.Text;
using Xeb.Engine.UI;

namespace Xeb.Engine;

/// <summary>
/// A full-screen dialogue that lets the player cut a part out of a picture: the picture can be dragged and zoomed (wheel
/// or pinch) under a fixed selection, "Done" cuts the selected part out, bilinearly scaled to the size asked for, and
/// "Cancel" (or the back key) cuts nothing. One dialogue at a time; it draws above every other canvas.
/// </summary>
public static class ImageCropper
{
    /// <summary>The dialogue's canvas order: above panels, blockers and tips.</summary>
    public const int SortingOrder = 32000;

    private const float ZoomRange = 8f;
    private const float WheelStep = 1.1f;

    private static CropDialogue? open;

    /// <summary>True while a dialogue is on the screen.</summary>
    public static bool IsOpen => open.Exists();

    /// <summary>
    /// Opens the dialogue on <paramref name="image"/>. <paramref name="onCrop"/> runs once on the main thread with whether the
    /// player confirmed, the picture given, and the cut texture (null when cancelled). The result is
    /// <paramref name="width"/> x <paramref name="height"/> pixels, or the selected part's own size when they are 0.
    /// Returns false, calling nothing, while another dialogue is open.
    /// </summary>
    public static bool Show(Texture2D image, Action<bool, Texture2D, Texture2D?> onCrop, ImageCropperSettings? settings = null, int width = 0, int height = 0)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(onCrop);
        if (IsOpen)
            return false;
        var root = new SceneObject("ImageCropper");
        open = root.AddComponent<CropDialogue>();
        open.Begin(image, onCrop, settings ?? new ImageCropperSettings(), width, height);
        return true;
    }

    /// <summary>
    /// Cuts <paramref name="area"/> (in the picture's pixels, from the bottom left) out of <paramref name="image"/> into a new
    /// texture of <paramref name="width"/> x <paramref name="height"/>, sampling bilinearly; an oval cut fills the corners
    /// outside the inscribed ellipse with <paramref name="background"/>.
    /// </summary>
    public static Texture2D Cut(Texture2D image, Rect area, int width, int height, bool oval, Color background)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var result = new Texture2D(width, height) { Name = image.Name + " (cropped)" };
        var colors = new Color[width * height];
        for (var y = 0; y < height; y++)
        {
            var fy = (y + 0.5f) / height;
            for (var x = 0; x < width; x++)
            {
                var fx = (x + 0.5f) / width;
                if (oval && Square(fx - 0.5f) + Square(fy - 0.5f) > 0.25f)
                {
                    colors[(y * width) + x] = background;
                    continue;
                }

                var u = (area.X + (fx * area.Width)) / image.Width;
                var v = (area.Y + (fy * area.Height)) / image.Height;
                colors[(y * width) + x] = image.GetPixelBilinear(u, v);
            }
        }

        result.SetPixels(colors);
        result.Apply();
        return result;
    }

    private static float Square(float value) => value * value;

    /// <summary>The dialogue itself; its object goes when the player decides.</summary>
    private sealed class CropDialogue : Component, IBeginDragHandler, IDragHandler, IScrollHandler
    {
        private Texture2D image = null!;
        private Action<bool, Texture2D, Texture2D?> onCrop = null!;
        private ImageCropperSettings settings = null!;
        private int width;
        private int height;
        private RectTransform picture = null!;
        private Vector2 selection;
        private float zoom;
        private float minZoom;
        private Vector2 offset;
        private float pinchDistance;
        private bool decided;

        public void Begin(Texture2D source, Action<bool, Texture2D, Texture2D?> answer, ImageCropperSettings cropSettings, int resultWidth, int resultHeight)
        {
            image = source;
            onCrop = answer;
            settings = cropSettings;
            width = resultWidth;
            height = resultHeight;
            if (EventSystem.Current is null)
                new SceneObject("EventSystem").AddComponent<EventSystem>().Transform.SetParent(Transform, false);

            SceneObject.AddComponent<RectTransform>();
            var canvas = SceneObject.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
            canvas.SortingOrder = SortingOrder;
            SceneObject.AddComponent<GraphicRaycaster>();

            var screen = new Vector2(Screen.Width, Screen.Height);
            selection = SelectionSize(screen);
            var backdrop = Part<Image>("Backdrop", Vector2.Zero, screen);
            backdrop.Color = settings.ImageBackground.A > 0 ? settings.ImageBackground : new Color(0.06f, 0.07f, 0.09f, 1);

            var shown = Part<RawImage>("Picture", Vector2.Zero, new Vector2(image.Width, image.Height));
            shown.Texture = image;
            shown.RaycastTarget = false;
            picture = shown.RectTransform;

            // Dim everything outside the selection, then frame it.
            var shade = new Color(0, 0, 0, 0.62f);
            var side = (screen.X - selection.X) / 2;
            var band = (screen.Y - selection.Y) / 2;
            Dim(new Vector2(0, (selection.Y + band) / 2), new Vector2(screen.X, band), shade);
            Dim(new Vector2(0, -(selection.Y + band) / 2), new Vector2(screen.X, band), shade);
            Dim(new Vector2(-(selection.X + side) / 2, 0), new Vector2(side, selection.Y), shade);
            Dim(new Vector2((selection.X + side) / 2, 0), new Vector2(side, selection.Y), shade);
            const float line = 4;
            var white = new Color(1, 1, 1, 0.9f);
            Dim(new Vector2(0, (selection.Y / 2) + (line / 2)), new Vector2(selection.X + (2 * line), line), white);
            Dim(new Vector2(0, -(selection.Y / 2) - (line / 2)), new Vector2(selection.X + (2 * line), line), white);
            Dim(new Vector2(-(selection.X / 2) - (line / 2), 0), new Vector2(line, selection.Y), white);
            Dim(new Vector2((selection.X / 2) + (line / 2), 0), new Vector2(line, selection.Y), white);

            var buttonY = -(selection.Y / 2) - ((band - 0) / 2);
            AddButton("Cancel", new Vector2(-screen.X / 4, buttonY), new Color(0.25f, 0.27f, 0.31f, 1), Cancel);
            AddButton("Done", new Vector2(screen.X / 4, buttonY), new Color(0.16f, 0.55f, 0.34f, 1), Confirm);

            var cover = MathF.Max(selection.X / image.Width, selection.Y / image.Height);
            minZoom = cover;
            zoom = settings.AutoZoomEnabled ? cover : MathF.Max(cover, MathF.Min(screen.X / image.Width, screen.Y / image.Height));
            offset = Vector2.Zero;
            Place();
        }

        /// <summary>The selected part of the picture, in its pixels from the bottom left.</summary>
        public Rect SelectedArea()
        {
            var half = new Vector2(image.Width, image.Height) * zoom / 2;
            var left = (-selection.X / 2) - (offset.X - half.X);
            var bottom = (-selection.Y / 2) - (offset.Y - half.Y);
            return new Rect(left / zoom, bottom / zoom, selection.X / zoom, selection.Y / zoom);
        }

        public void OnBeginDrag(PointerEventData eventData)
        {
        }

        public void OnDrag(PointerEventData eventData)
        {
            if (Input.TouchCount >= 2)
                return;
            offset += eventData.Delta;
            Place();
        }

        public void OnScroll(PointerEventData eventData) => ZoomBy(MathF.Pow(WheelStep, eventData.ScrollDelta.Y));

        protected override void OnFrame()
        {
            if (Input.GetKeyDown(KeyCode.Escape))
            {
                Cancel();
                return;
            }

            if (Input.TouchCount < 2)
            {
                pinchDistance = 0;
                return;
            }

            var distance = Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
            if (pinchDistance > 0 && distance > 0)
                ZoomBy(distance / pinchDistance);
            pinchDistance = distance;
        }

        protected override void OnDestroyed()
        {
            if (!decided)
            {
                decided = true;
                onCrop(false, image, null);
            }
        }

        private void ZoomBy(float factor)
        {
            if (!float.IsFinite(factor) || factor <= 0)
                return;
            var next = Math.Clamp(zoom * factor, minZoom, minZoom * ZoomRange);
            offset *= next / zoom;
            zoom = next;
            Place();
        }

        /// <summary>Keeps the selection inside the picture, then moves and sizes the picture.</summary>
        private void Place()
        {
            var half = new Vector2(image.Width, image.Height) * zoom / 2;
            var room = Vector2.Max(Vector2.Zero, half - (selection / 2));
            offset = Vector2.Clamp(offset, -room, room);
            picture.SizeDelta = half * 2;
            picture.AnchoredPosition = offset;
        }

        private Vector2 SelectionSize(Vector2 screen)
        {
            var most = new Vector2(screen.X * 0.86f, screen.Y * 0.6f);
            var low = settings.SelectionMinAspectRatio;
            var high = settings.SelectionMaxAspectRatio;
            if (!(low > 0) || !(high > 0))
                return most;
            var ratio = Math.Clamp(most.X / most.Y, MathF.Min(low, high), MathF.Max(low, high));
            return ratio >= most.X / most.Y ? new Vector2(most.X, most.X / ratio) : new Vector2(most.Y * ratio, most.Y);
        }

        private void Confirm()
        {
            if (decided)
                return;
            decided = true;
            var area = SelectedArea();
            var cut = Cut(image, area, width > 0 ? width : (int)MathF.Round(area.Width), height > 0 ? height : (int)MathF.Round(area.Height), settings.OvalSelection, settings.ImageBackground);
            Close();
            onCrop(true, image, cut);
        }

        private void Cancel()
        {
            if (decided)
                return;
            decided = true;
            Close();
            onCrop(false, image, null);
        }

        private void Close()
        {
            if (open == this)
                open = null;
            Destroy(SceneObject);
        }

        private void Dim(Vector2 at, Vector2 size, Color color)
        {
            var dim = Part<Image>("Shade", at, size);
            dim.Color = color;
            dim.RaycastTarget = false;
        }

        private void AddButton(string label, Vector2 at, Color color, Action pressed)
        {
            var back = Part<Image>(label, at, new Vector2(360, 132));
            back.Color = color;
            back.SceneObject.AddComponent<Button>().OnClick.AddListener(pressed);
            var text = new SceneObject("Label").AddComponent<UI.Text>();
            text.Transform.SetParent(back.Transform, false);
            var rect = text.RectTransform;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            text.Text = label;
            text.FontSize = 54;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = Color.White;
            text.RaycastTarget = false;
        }

        private T Part<T>(string name, Vector2 at, Vector2 size)
            where T : Graphic, new()
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(Transform, false);
            var graphic = obj.AddComponent<T>();
            var rect = graphic.RectTransform;
            rect.SizeDelta = size;
            rect.AnchoredPosition = at;
            return graphic;
        }
    }
}
