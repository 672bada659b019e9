using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>The SDK's picture picker: gallery and camera both choose a file from <paramref name="source"/> and answer the listener.</summary>
public sealed class SdkToolsPeer(IPictureSource source) : JavaPeer
{
    public const string ClassName = "com.qelo.morva.mysdk.SdkTools";

    public void GetPicFromAlbum(JavaProxy listener) => Pick(listener);

    public void GetPicFromCamera(JavaProxy listener) => Pick(listener);

    private void Pick(JavaProxy listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        source.Choose(path => listener.Invoke("OnGetPictureSuccess", [path]));
    }
}
