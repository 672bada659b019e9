/// <summary>The host event bus's event types; the comment names each one's argument. Values without a sender keep their numbers.</summary>
public enum HostEventType
{
    Test = 0,
    OnLoadAsset_Editor = 1,
    /// <summary>Argument: the start-up state that begins.</summary>
    OnAssetProcessBegin = 2,
    /// <summary>Argument: the start-up state that ended.</summary>
    OnAssetProcessEnd = 3,
    /// <summary>Argument: a status text.</summary>
    OnPreLoginContent = 4,
    /// <summary>Argument: progress from 0 to 1.</summary>
    OnPreLoginProgress = 5,
    /// <summary>Argument: a text.</summary>
    OnPreLoginTips = 6,
    OnPreLoginVersionChanged = 7,
    OnLuaGameStart = 8,
    OnPreLoginPanelDestroyed = 9,
    /// <summary>Once a frame.</summary>
    FrameUpdate = 10,
    /// <summary>Once a frame, after all frame updates.</summary>
    LateFrameUpdate = 11,
    /// <summary>Every fixed step.</summary>
    FixedStepUpdate = 12,
    /// <summary>When the accumulated fixed-step time reaches 0.1 s.</summary>
    FixedStepTenth = 13,
    /// <summary>Argument: whether the application is paused.</summary>
    OnAppPause = 14,
    /// <summary>Argument: whether the application has the focus.</summary>
    OnAppFocus = 15,
    OnAppQuit = 16,
    OnReloadLuaScript = 17,
    OnDeviceOrientationChanged = 18,
    OnPolicyDataInitialized = 19,
    OnAudioMuteChanged = 20,
    OnAudioMusicPauseSetting = 21,
    OnMapCameraMoved = 22,
    OnMapCameraZoomed = 23,
    /// <summary>Argument: whether the map camera is enabled.</summary>
    OnMapCameraEnable = 24,
    OnShakeDetection = 25,
    /// <summary>Argument: the camera's displacement as a 3-float vector.</summary>
    CityCameraMoveDistance = 26,
    OnMapCameraStable = 27,
    OnMapCameraNotStable = 28,
    ArenaSLGClientHp = 29,
    ArenaSLGServerHp = 30,
    ArenaSLGFormationDeath = 31,
    ArenaSLGFormationMove = 32,
}

/// <summary>Hashes an event type by its integer value, without boxing.</summary>
public sealed class HostEventTypeComparer : IEqualityComparer<HostEventType>
{
    public bool Equals(HostEventType x, HostEventType y) => x == y;

    public int GetHashCode(HostEventType obj) => (int)obj;
}
