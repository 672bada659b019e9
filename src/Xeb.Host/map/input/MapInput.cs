using System.Numerics;
using Xeb.Engine;
using Xeb.UI;

/// <summary>
/// Turns presses of the primary pointer (the first touch, or the left mouse button) on a map scene into tile callbacks:
/// a press on a tile, a click on a tile, a drag, and the release of a long press. A click goes to
/// <see cref="WorldMapMultiClick"/> instead when that is enabled, which decides which world objects under it are clicked.
/// Press times are game time; the debounce after a click is real time. Main thread only.
/// </summary>
public sealed class MapInput : Component
{
    /// <summary>The latest map input made.</summary>
    public static MapInput? Instance;

    /// <summary>Game time of the last press that began outside the UI; 0 for a press over the UI.</summary>
    public float mouseDownTime;

    /// <summary>Screen position of the last press.</summary>
    public Vector3 mouseDownPosition;

    /// <summary>Seconds: a release later than this after the press is a long-press release.</summary>
    public float clickMaxTime = 0.5f;

    /// <summary>Screen pixels (in x-y): a release farther than this from the press is a drag.</summary>
    public float clickMaxDistance = 10f;

    /// <summary>Real seconds between an accepted click and the next press or release that is handled.</summary>
    public float clickIntervalTime = 0.2f;

    /// <summary>Real time (seconds since start-up) of the last accepted click.</summary>
    public float lastClickTime;

    /// <summary>The map's camera; without it the component does nothing.</summary>
    public Camera? camera;

    /// <summary>The event system's raycasters of the map, switched with the input.</summary>
    public PhysicsRaycaster? raycaster;

    public PhysicsRaycaster2D? raycaster2D;

    public float tileWidth;
    public float tileHeight;
    public int gridMode;

    public Action<float, float>? onDownTile;
    public Action<float, float>? onClickTile;
    public Action? onDragTile;
    public Action? onUpTile;

    public bool inputEnable = true;

    public WorldMapMultiClick WorldMapMultiClick = new();

    protected override void OnCreated() => Instance = this;

    /// <summary>
    /// A destroyed input lets go of its callbacks and its resolver's: a script's callback that holds the input would
    /// otherwise keep itself and the input alive across the two heaps for good.
    /// </summary>
    protected override void OnDestroyed()
    {
        onDownTile = null;
        onClickTile = null;
        onDragTile = null;
        onUpTile = null;
        WorldMapMultiClick.SetCallBacks(null, null, null, null);
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Stores the tile size and layout of the location conversion; a layout other than diamond or square is an error.</summary>
    public void SetTileSize(float width, float height, int gridMode)
    {
        if (gridMode is not (MapHelper.MapGridDiamond or MapHelper.MapGridSquare))
            throw new ArgumentException($"grid mode {gridMode} is neither diamond ({MapHelper.MapGridDiamond}) nor square ({MapHelper.MapGridSquare})", nameof(gridMode));
        tileWidth = width;
        tileHeight = height;
        this.gridMode = gridMode;
    }

    /// <summary>Switches the input and the raycasters with it, so the UI event system stops hitting map objects too.</summary>
    public void SetInputEnable(bool enable)
    {
        inputEnable = enable;
        if (raycaster.Exists())
            raycaster.Enabled = enable;
        if (raycaster2D.Exists())
            raycaster2D.Enabled = enable;
    }

    protected override void OnFrame()
    {
        if (!camera.Exists() || !inputEnable)
            return;
        if (PrimaryDown())
        {
            if (!Press())
                return;
        }

        if (PrimaryUp())
            Release();
    }

    /// <summary>False when the press began over the UI, so that a release in the same frame is not looked at.</summary>
    private bool Press()
    {
        var pointer = MapHelper.PointerPosition();
        mouseDownPosition = new Vector3(pointer, 0);
        if (UITools.IsPointerOverUIObject(true).IsOver)
        {
            mouseDownTime = 0;
            return false;
        }

        mouseDownTime = Time.GameTime;
        if (InDebounce())
            return true;
        var location = MapHelper.InputRaycastLocation(pointer, tileWidth, tileHeight, gridMode);
        onDownTile?.Invoke(location.X, location.Y);
        return true;
    }

    private void Release()
    {
        var (overUi, triggers) = UITools.IsPointerOverUIObject(true);
        if (InDebounce())
            return;
        if (Time.GameTime - mouseDownTime > clickMaxTime)
        {
            onUpTile?.Invoke();
            return;
        }

        if (overUi)
        {
            lastClickTime = 0;
            return;
        }

        var pointer = MapHelper.PointerPosition();
        if (Vector2.Distance(pointer, new Vector2(mouseDownPosition.X, mouseDownPosition.Y)) > clickMaxDistance)
        {
            onDragTile?.Invoke();
            return;
        }

        var location = MapHelper.InputRaycastLocation(pointer, tileWidth, tileHeight, gridMode);
        lastClickTime = Time.RealtimeSinceStartup;
        if (WorldMapMultiClick.Enabled)
        {
            var world = TransformUtil.ScreenToWorldPosition(new Vector3(pointer, 0));
            WorldMapMultiClick.OnClick(triggers, location.X, location.Y, world.X, world.Y);
        }
        else
        {
            onClickTile?.Invoke(location.X, location.Y);
        }
    }

    private bool InDebounce() => Time.RealtimeSinceStartup - lastClickTime < clickIntervalTime;

    private static bool PrimaryDown() =>
        Input.GetMouseButtonDown(0) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);

    private static bool PrimaryUp() =>
        Input.GetMouseButtonUp(0) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled);
}
