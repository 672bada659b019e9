using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>Registers the desktop's stand-ins for the phone's Java classes on the engine's bridge.</summary>
public static class DesktopPeers
{
    /// <summary>
    /// The login and push SDKs, the picture picker, the engine's player class with its activity, "java.lang.System" and the
    /// platform version; the gallery and camera, whose album is "Gallery" in the data folder; and a game controller's rumble
    /// as the haptics.
    /// </summary>
    public static void Register(DesktopPeerOptions options, IDesktopProcess process)
    {
        ArgumentNullException.ThrowIfNull(options);
        JavaBridge.RegisterClass(LoginPeer.ClassName, new LoginPeer(options));
        JavaBridge.RegisterClass(PushPeer.ClassName, new PushPeer(options.DataFolder));
        JavaBridge.RegisterClass(SdkToolsPeer.ClassName, new SdkToolsPeer(
            options.Picture.Length > 0 ? new FixedPictureSource(options.Picture) : new FileDialogPictureSource()));
        JavaBridge.RegisterClass(EnginePlayerPeer.ClassName, new EnginePlayerPeer(new ActivityPeer(options.ApplicationId, process)));
        JavaBridge.RegisterClass(JavaSystemPeer.ClassName, new JavaSystemPeer(process));
        JavaBridge.RegisterClass(BuildVersionPeer.ClassName, new BuildVersionPeer());
        JavaBridge.RegisterClass(NativeInputPeer.ClassName, new NativeInputPeer());
        JavaBridge.RegisterClass(NativeInputPeer.FieldClassName, new NativeInputFieldPeer());
        JavaBridge.RegisterClass(RectPeer.ClassName, new RectClassPeer());
        MediaGallery.Device = new DesktopMediaDevice(Path.Combine(options.DataFolder, "Gallery"), options.Picture);
        Haptics.Device = new GamepadHaptics();
    }
}
