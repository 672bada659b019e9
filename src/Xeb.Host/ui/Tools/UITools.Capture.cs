using System.Collections;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>UI helpers for the host and the scripts. This part: the screenshot at the end of the frame.</summary>
[Replaceable]
public static partial class UITools
{
    /// <summary>
    /// At the end of the current frame, after everything is drawn, reads the whole screen into a new texture of the
    /// screen's logical size and hands it to <paramref name="callback"/>, which then owns it. Runs on the root object; without a graphics device nothing is captured and the callback is not called.
    /// </summary>
    public static void CaptureByScreenshot(Action<Texture2D> callback) => GameGlobal.Instance.StartRoutine(CaptureAtEndOfFrame(callback));

    private static IEnumerator CaptureAtEndOfFrame(Action<Texture2D> callback)
    {
        yield return WaitEndOfFrame.Instance;
        if (Graphics.Device == null)
        {
            // Nothing is drawn without a device, so there is nothing to read; the caller keeps waiting for no picture.
            Log.Warning("CaptureByScreenshot: no graphics device, no screenshot");
            yield break;
        }

        var global = GameGlobal.Instance;
        var texture = new Texture2D(global.screenWidth, global.screenHeight, TextureFormat.RGBA32, false) { Name = "screenshot" };
        texture.ReadPixels(new PixelRect(0, 0, global.screenWidth, global.screenHeight), 0, 0);
        texture.Apply();
        callback(texture);
    }
}
