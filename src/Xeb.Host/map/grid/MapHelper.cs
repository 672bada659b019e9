using System.Globalization;
using System.Numerics;
using Xeb.Engine;

/// <summary>
/// Tile arithmetic of the map scenes, which lie in the world x-y plane: tile location to world point and grid index,
/// world or screen point to tile location, for the square and the diamond layout. In the diamond layout only locations
/// with x + y even are tile centres, and the world y grows opposite to the location y. Tile sizes are world units.
/// A grid mode other than <see cref="MapGridDiamond"/> or <see cref="MapGridSquare"/> throws. Stateless; main thread
/// only where it reads a camera or the pointer.
/// </summary>
public static partial class MapHelper
{
    public const int MapGridDiamond = 95691;
    public const int MapGridSquare = 95692;

    /// <summary>The world point of a location given as floats; each float is first truncated toward zero.</summary>
    public static Vector2 LocationToWorldPosition(Vector2 location, float tileWidth, float tileHeight, int gridMode)
    {
        LocationToWorldPosition((int)location.X, (int)location.Y, tileWidth, tileHeight, gridMode, out var x, out var y);
        return new Vector2(x, y);
    }

    public static void LocationToWorldPosition(int tileLocationX, int tileLocationY, float tileWidth, float tileHeight, int gridMode,
        out float positionX, out float positionY)
    {
        switch (gridMode)
        {
            case MapGridSquare:
                positionX = tileLocationX * tileWidth;
                positionY = tileLocationY * tileHeight;
                break;
            case MapGridDiamond:
                positionX = tileLocationX * tileWidth * 0.5f;
                positionY = -tileLocationY * tileHeight * 0.5f;
                break;
            default:
                throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Error gridMode={0}", gridMode));
        }
    }

    /// <summary>The tile's row-and-column index: the location itself on a square grid, rotated by 45 degrees on a diamond one.</summary>
    public static Vector2 LocationToIndexPosition(Vector2 location, int gridMode) => gridMode switch
    {
        MapGridSquare => location,
        MapGridDiamond => new Vector2((location.X - location.Y) * 0.5f, (-location.X - location.Y) * 0.5f),
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Error GridMode={0}", gridMode)),
    };

    /// <summary>The screen point of the location's world point (x, y, 0) as <paramref name="camera"/> sees it.</summary>
    public static Vector2 LocationToScreenPosition(Vector2 location, float tileWidth, float tileHeight, Camera camera, int gridMode)
    {
        var world = LocationToWorldPosition(location, tileWidth, tileHeight, gridMode);
        var screen = camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The location whose tile holds the world point (z ignored), as integral floats. A point on a tile border rounds to
    /// the even neighbour, so the answer does not depend on the side it is approached from.
    /// </summary>
    public static Vector2 WorldPositionToLocation(Vector3 worldPosition, float tileWidth, float tileHeight, int gridMode)
    {
        var u = worldPosition.X / tileWidth;
        var v = worldPosition.Y / tileHeight;
        switch (gridMode)
        {
            case MapGridSquare:
                return new Vector2(RoundHalfEven(u), RoundHalfEven(v));
            case MapGridDiamond:
                // Each sum is formed in single precision before it is rounded.
                var sum = u + v;
                var difference = v - u;
                var a = RoundHalfEven(sum);
                var b = RoundHalfEven(difference);
                return new Vector2(a - b, -a - b);
            default:
                throw UnknownGridMode(gridMode);
        }
    }

    public static void WorldPositionToLocation(float worldPositionX, float worldPositionY, float tileWidth, float tileHeight, int gridMode,
        out int locationX, out int locationY) =>
        ToInts(WorldPositionToLocation(new Vector3(worldPositionX, worldPositionY, 0), tileWidth, tileHeight, gridMode), out locationX, out locationY);

    /// <summary>
    /// The location under a screen point (z ignored) of an orthographic camera looking straight down the z axis, without
    /// a raycast: one pixel is 2 x orthographic size / pixel height world units on both axes.
    /// </summary>
    public static Vector2 ScreenPositionToLocation(Vector3 screenPosition, float tileWidth, float tileHeight, Camera camera, int gridMode)
    {
        var pixelsPerUnit = camera.PixelHeight / (2 * camera.OrthographicSize);
        var position = camera.Transform.Position;
        var worldX = (screenPosition.X - (camera.PixelWidth / 2)) / pixelsPerUnit + position.X;
        var worldY = (screenPosition.Y - (camera.PixelHeight / 2)) / pixelsPerUnit + position.Y;
        return WorldPositionToLocation(new Vector3(worldX, worldY, 0), tileWidth, tileHeight, gridMode);
    }

    public static void ScreenPositionToLocation(float screenPositionX, float screenPositionY, float tileWidth, float tileHeight, Camera camera,
        int gridMode, out int locationX, out int locationY) =>
        ToInts(ScreenPositionToLocation(new Vector3(screenPositionX, screenPositionY, 0), tileWidth, tileHeight, camera, gridMode), out locationX, out locationY);

    /// <summary>A length in screen pixels as world units for a camera of that orthographic size and pixel height.</summary>
    public static float ConvertPixelLenToMeter(float pixelLen, float cameraSize, float cameraPixelHeight) =>
        pixelLen / (cameraPixelHeight / (2 * cameraSize));

    /// <summary>
    /// The location under a screen point, by the main camera's ray against the map ground; a miss reads as the world
    /// origin, i.e. location (0, 0). Without a map camera: a warning and (0, 0).
    /// </summary>
    public static Vector2 InputRaycastLocation(Vector2 inputPosition, float tileWidth, float tileHeight, int gridMode)
    {
        if (!MapCamera.Instance.Exists())
        {
            WarnNoCamera();
            return Vector2.Zero;
        }

        var world = TransformUtil.ScreenToWorldPosition(new Vector3(inputPosition, 0));
        return WorldPositionToLocation(world, tileWidth, tileHeight, gridMode);
    }

    /// <summary>The location under the pointer: the first touch, or the mouse when no finger is down.</summary>
    public static Vector2 InputRaycastLocation(float tileWidth, float tileHeight, int gridMode) =>
        InputRaycastLocation(PointerPosition(), tileWidth, tileHeight, gridMode);

    internal static Vector2 PointerPosition()
    {
        if (Input.TouchCount > 0)
            return Input.GetTouch(0).Position;
        var mouse = Input.MousePosition;
        return new Vector2(mouse.X, mouse.Y);
    }

    private static float RoundHalfEven(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);

    private static void ToInts(Vector2 location, out int x, out int y)
    {
        x = (int)MathF.Round(location.X, MidpointRounding.ToEven);
        y = (int)MathF.Round(location.Y, MidpointRounding.ToEven);
    }

    private static ArgumentException UnknownGridMode(int gridMode) =>
        new(string.Format(CultureInfo.InvariantCulture, "无法识别gridMode={0}", gridMode));
}
