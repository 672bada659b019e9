namespace Xeb.Engine;

/// <summary>
/// A component on a camera's object that reworks the camera's picture. While one is enabled the camera draws into a
/// temporary texture of its viewport's size; each enabled effect, in component order, then draws its source into its
/// destination (typically with <see cref="Graphics.Blit"/>), and the last destination is copied into the camera's viewport.
/// An effect that writes nothing into its destination leaves it black.
/// </summary>
public interface IImageEffect
{
    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/>, both of the viewport's pixel size; main thread.</summary>
    void OnRenderImage(RenderTexture source, RenderTexture destination);
}
