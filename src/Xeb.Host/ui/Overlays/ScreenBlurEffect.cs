using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// The blurred screenshot behind popups and the prompt box: at most one capture a frame, taken at the end of the frame,
/// copied to a one-fifth-size texture and blurred <see cref="blur_iteration"/> times with the two passes of
/// <see cref="blur_mat"/> (horizontal, then vertical), each time a little wider. The result is a temporary render texture
/// that belongs to whoever takes <see cref="curBlurRT"/> and goes back through <see cref="ReleaseBlurRT"/>. The
/// component is enabled only between a request and the end of its blur. Main thread only.
/// </summary>
[Replaceable]
public sealed class ScreenBlurEffect : Component
{
    public const int BLUR_HOR_PASS = 0;
    public const int BLUR_VER_PASS = 1;

    public bool is_support = true;

    /// <summary>The latest blurred texture; null before the first blur and once released.</summary>
    public RenderTexture? curBlurRT;

    /// <summary>Scratch texture of the blur in progress.</summary>
    public RenderTexture? temp_rt;

    /// <summary>The blur material: a horizontal and a vertical pass and the float "_BlurSize"; set in the UI root's template.</summary>
    public Material? blur_mat;

    public float blur_size = 1;

    public int blur_iteration = 3;

    public float blur_spread = 0.1f;

    public int blur_down_sample = 5;

    public int cur_iterate_num = 1;

    public bool render_blur_effect;

    /// <summary>Frame number of the last capture.</summary>
    public int frameCount;

    /// <summary>Asks for this frame's capture and blur; a second request in the same frame shares the first one's result.</summary>
    public void EnableBlurRender(Action? callback = null)
    {
        if (frameCount == Time.FrameCount)
            return;
        Enabled = true;
        render_blur_effect = true;
        frameCount = Time.FrameCount;
        UITools.CaptureByScreenshot(OnCaptureCallback);
    }

    /// <summary>Downsamples and blurs the capture into <see cref="curBlurRT"/>; destroys <paramref name="src"/>.</summary>
    public void OnCaptureCallback(Texture2D src)
    {
        var down = Math.Max(1, blur_down_sample);
        var width = Math.Max(1, src.Width / down);
        var height = Math.Max(1, src.Height / down);
        var current = Temporary(width, height);
        Graphics.Blit(src, current);
        if (blur_mat != null)
        {
            for (var i = 1; i <= blur_iteration; i++)
            {
                cur_iterate_num = i;
                blur_mat.SetFloat("_BlurSize", blur_size * ((blur_spread * i) + 1));
                temp_rt = Temporary(width, height);
                Graphics.Blit(current, temp_rt, blur_mat, BLUR_HOR_PASS);
                Graphics.Blit(temp_rt, current, blur_mat, BLUR_VER_PASS);
                RenderTexture.ReleaseTemporary(temp_rt);
                temp_rt = null;
            }
        }
        else
        {
            Log.Error("ScreenBlurEffect: no blur material; the screenshot is only downsampled");
        }

        DestroyImmediate(src);
        curBlurRT = current;
        render_blur_effect = false;
        Enabled = false;
    }

    /// <summary>
    /// Gives a blurred texture back to the pool; nothing for none. Once released it is no longer the latest, so that no
    /// later taker shows a texture the pool may have handed to someone else.
    /// </summary>
    public void ReleaseBlurRT(RenderTexture? texture)
    {
        if (texture == null)
            return;
        if (curBlurRT == texture)
            curBlurRT = null;
        RenderTexture.ReleaseTemporary(texture);
    }

    public void DisabledBlurRender()
    {
        render_blur_effect = false;
        Enabled = false;
    }

    private static RenderTexture Temporary(int width, int height)
    {
        var texture = RenderTexture.GetTemporary(width, height, 0);
        texture.WrapMode = TextureWrapMode.Clamp;
        texture.FilterMode = FilterMode.Bilinear;
        return texture;
    }
}
