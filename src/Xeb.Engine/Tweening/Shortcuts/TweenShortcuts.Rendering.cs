/*
 * Builds tweens that drive colours, alphas, floats, vectors and view settings of materials,
 * cameras and sprite renderers. Each property shortcut checks its object for null, then gives
 * PropertyTween.Create that object with a getter and a setter, which receive it as a plain object
 * and cast it back. Shortcuts for a named shader property turn the name into an id once, and their
 * lambdas capture that id. Fades read the present colour at each write and replace only its alpha.
 * Camera shakes use the shakes of the camera's transform, then make the camera the target.
 */
using System.Numerics;

namespace Xeb.Engine;

/// <summary>Tweens of materials, cameras and sprite renderers.</summary>
public static partial class TweenShortcuts
{
    /// <summary>The material's main colour.</summary>
    public static PropertyTween<Color> TweenColor(this Material material, Color end, float duration) =>
        PropertyTween<Color>.Create(Checked(material), GetMaterialColor, SetMaterialColor, end, duration);

    /// <summary>A named colour property of the material's shader.</summary>
    public static PropertyTween<Color> TweenColor(this Material material, Color end, string property, float duration)
    {
        // Checked on a line of its own, so that a null material throws before the property name is
        // looked up.
        Checked(material);
        // Resolved once per tween: both lambdas capture the number, so reads and writes need no
        // further lookup by name.
        var id = Shader.PropertyToID(property);
        // Capturing the id means these lambdas can't be static, so each call makes its own pair,
        // unlike the main colour's shared delegates.
        return PropertyTween<Color>.Create(material, o => ((Material)o).GetColor(id), (o, v) => ((Material)o).SetColor(id, v),
            end, duration);
    }

    /// <summary>The alpha of the material's main colour.</summary>
    public static PropertyTween<float> TweenFade(this Material material, float alpha, float duration) =>
        PropertyTween<float>.Create(Checked(material), GetMaterialAlpha, SetMaterialAlpha, alpha, duration);

    /// <summary>The alpha of a named colour property.</summary>
    public static PropertyTween<float> TweenFade(this Material material, float alpha, string property, float duration)
    {
        Checked(material);
        var id = Shader.PropertyToID(property);
        // The setter reads the colour afresh at each write: with (1, 0.5, 0, 1) in the material
        // and v at 0.25 it stores (1, 0.5, 0, 0.25). Changes that other code makes to red, green
        // or blue during the fade are therefore kept.
        return PropertyTween<float>.Create(material, o => ((Material)o).GetColor(id).A,
            (o, v) => ((Material)o).SetColor(id, ((Material)o).GetColor(id) with { A = v }), alpha, duration);
    }

    /// <summary>A named float property of the material's shader.</summary>
    public static PropertyTween<float> TweenFloat(this Material material, float end, string property, float duration)
    {
        Checked(material);
        var id = Shader.PropertyToID(property);
        // The end value is passed on without a clamp, so keeping to the range the shader expects
        // is up to the caller.
        return PropertyTween<float>.Create(material, o => ((Material)o).GetFloat(id), (o, v) => ((Material)o).SetFloat(id, v),
            end, duration);
    }

    /// <summary>A named vector property of the material's shader.</summary>
    public static PropertyTween<Vector4> TweenVector(this Material material, Vector4 end, string property, float duration)
    {
        Checked(material);
        var id = Shader.PropertyToID(property);
        // The setter stores the vector whole. To move one component only, give the others their
        // present values in the end vector.
        return PropertyTween<Vector4>.Create(material, o => ((Material)o).GetVector(id), (o, v) => ((Material)o).SetVector(id, v),
            end, duration);
    }

    /// <summary>The offset of the material's main texture.</summary>
    public static PropertyTween<Vector2> TweenOffset(this Material material, Vector2 end, float duration) =>
        PropertyTween<Vector2>.Create(Checked(material), static o => ((Material)o).MainTextureOffset,
            static (o, v) => ((Material)o).MainTextureOffset = v, end, duration);

    /// <summary>The orthographic size (half the view's height in units).</summary>
    public static PropertyTween<float> TweenOrthoSize(this Camera camera, float end, float duration) =>
        PropertyTween<float>.Create(Checked(camera), static o => ((Camera)o).OrthographicSize,
            static (o, v) => ((Camera)o).OrthographicSize = v, end, duration);

    /// <summary>The vertical field of view, in degrees.</summary>
    public static PropertyTween<float> TweenFieldOfView(this Camera camera, float end, float duration) =>
        PropertyTween<float>.Create(Checked(camera), static o => ((Camera)o).FieldOfView,
            static (o, v) => ((Camera)o).FieldOfView = v, end, duration);

    /// <summary>
    /// Tweens the background colour, alpha included, because the whole Color is read and written.
    /// </summary>
    public static PropertyTween<Color> TweenColor(this Camera camera, Color end, float duration) =>
        PropertyTween<Color>.Create(Checked(camera), static o => ((Camera)o).BackgroundColor,
            static (o, v) => ((Camera)o).BackgroundColor = v, end, duration);

    /// <summary>Shakes the camera's local position; the camera is the tween's target.</summary>
    public static ShakeTween TweenShakePosition(this Camera camera, float duration, float strength = 3f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        (ShakeTween)Checked(camera).Transform.TweenShakePosition(duration, strength, vibrato, randomness, false, fadeOut)
            .SetTarget(camera);

    /// <summary>Shakes the camera's local angles; the camera is the tween's target.</summary>
    public static ShakeTween TweenShakeRotation(this Camera camera, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        (ShakeTween)Checked(camera).Transform.TweenShakeRotation(duration, strength, vibrato, randomness, fadeOut).SetTarget(camera);

    /// <summary>
    /// The end colour's alpha counts too, so an end with alpha 0 also fades the sprite out. Use
    /// TweenFade to leave the tint alone.
    /// </summary>
    public static PropertyTween<Color> TweenColor(this SpriteRenderer renderer, Color end, float duration) =>
        PropertyTween<Color>.Create(Checked(renderer), static o => ((SpriteRenderer)o).Color,
            static (o, v) => ((SpriteRenderer)o).Color = v, end, duration);

    /// <summary>
    /// Only alpha is replaced in the colour read at that moment. Together with TweenColor on the
    /// same renderer, both write alpha and the later write stands.
    /// </summary>
    public static PropertyTween<float> TweenFade(this SpriteRenderer renderer, float alpha, float duration) =>
        PropertyTween<float>.Create(Checked(renderer), static o => ((SpriteRenderer)o).Color.A,
            static (o, v) => ((SpriteRenderer)o).Color = ((SpriteRenderer)o).Color with { A = v }, alpha, duration);

    /// <summary>
    /// Held in static fields so that calls share one delegate. The cast holds because TweenColor
    /// passes a Material as the tween's object; any other type would throw.
    /// </summary>
    private static readonly Func<object, Color> GetMaterialColor = static o => ((Material)o).Color;
    private static readonly Action<object, Color> SetMaterialColor = static (o, v) => ((Material)o).Color = v;
    private static readonly Func<object, float> GetMaterialAlpha = static o => ((Material)o).Color.A;
    /// <summary>
    /// Reads, replaces alpha and writes back: (0.2, 0.4, 0.6, 1) with v at 0.5 becomes (0.2, 0.4,
    /// 0.6, 0.5).
    /// </summary>
    private static readonly Action<object, float> SetMaterialAlpha =
        static (o, v) => ((Material)o).Color = ((Material)o).Color with { A = v };
}
