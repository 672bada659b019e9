using System.Collections;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Scripting;

/// <summary>
/// Stands between the host and the publisher's login SDK: initialises the SDK bridge, logs in automatically, opens the
/// start-up asset pipeline after the first successful login (at once in intranet mode), keeps the login record, hands
/// every SDK message on to the scripts, reports tracking events and free storage, and restarts the application.
/// Main thread only.
/// </summary>
[Replaceable]
public sealed partial class PlatformManager : ComponentSingleton<PlatformManager>
{
    public const string PLAYER_PREF_GAME_FIRST_LAUNCH = "PLAYER_PREF_GAME_FIRST_LAUNCH";

    /// <summary>Seconds of game time between a phone call and the music's replay.</summary>
    private const float MusicReplayDelay = 3;

    public bool isFirstLaunch;
    public SdkBrightBase? mSDKBright;

    /// <summary>The one script listener of SDK messages; null until a script registers.</summary>
    public Action<string, string>? onSDKEvent;

    /// <summary>The last login record; null until the first successful login.</summary>
    public LoginData? mLoginData;
    public TimerData? musicTimer;

    public bool IsLoginSuccess { get; private set; }

    /// <summary>Set by the scripts; sent with the scripts' tracking records.</summary>
    public string? AccountUid { get; set; }

    public string? GameUid { get; set; }

    public bool IsGpBind => mLoginData?.is_gp_bind == 1;

    public bool IsFbBind => mLoginData?.is_fb_bind == 1;

    public bool IsTwBind => mLoginData?.is_tw_bind == 1;

    /// <summary>Called once by the start-up; catches nothing.</summary>
    public override void Init()
    {
        // The policy request's "account" is the login record's id; a null record or id sends none.
        PolicyUtil.accountProvider = AccountOfLogin;
        isFirstLaunch = Preferences.GetInt(PLAYER_PREF_GAME_FIRST_LAUNCH, 0) <= 0;
        Preferences.SetInt(PLAYER_PREF_GAME_FIRST_LAUNCH, 1);

        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_SDKInitStart, null);
        mSDKBright = AndroidBright.Instance;
        if (mSDKBright.Exists())
            mSDKBright.Init();

        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_SDKInitEnd, null);

        TrackGameEventFirst("custom_loss", "launchgame_new", "launchgame_new", "1");
        if (mSDKBright.Exists())
            mSDKBright.onSDKEvent = EventSDKHandler;

        IsLoginSuccess = false;
        if (DebugUtils.IntranetMode)
            DoAssetProcess();
        else
            Login();
    }

    /// <summary>Replaces the script listener; null removes it.</summary>
    public void RegisterEvent(Action<string, string>? callback) => onSDKEvent = callback;

    /// <summary>Starts the start-up state machine.</summary>
    public void DoAssetProcess() => AssetProcess.Instance.Init();

    /// <summary>Nothing in intranet mode or without a bridge.</summary>
    public void CallSDKHandler(string funcName, string? data)
    {
        if (DebugUtils.IntranetMode || !mSDKBright.Exists())
            return;
        mSDKBright.CallSDKHandler(funcName, data);
    }

    public void CallJavaContextHandler(string funcName, string? data)
    {
        if (mSDKBright is AndroidBright android && android.Exists())
            android.CallContextHandler(funcName, data);
    }

    /// <summary>The handler of every SDK message: the login results first, then the script listener whatever the name.</summary>
    public void EventSDKHandler(string funcName, string data)
    {
        if (funcName == "loginSuccess")
            LoginSuccess(data);
        else if (funcName == "loginFail")
            LoginFail(data);

        onSDKEvent?.Invoke(funcName, data);
    }

    public void TrackGameEvent(string eventType, string eventName, string eventValue)
    {
        Debuger.Log("TrackGameEvent:" + eventType + " name:" + eventName + " value:" + eventValue);
        if (mSDKBright.Exists())
            mSDKBright.TrackGameEvent(eventType, eventName, eventValue);
    }

    /// <summary>Tracks <paramref name="firstEvtName"/> in the first run of the installation, <paramref name="nonFirstEvtName"/> in later ones.</summary>
    public void TrackGameEventFirst(string eventType, string firstEvtName, string nonFirstEvtName, string eventValue) =>
        TrackGameEvent(eventType, isFirstLaunch ? firstEvtName : nonFirstEvtName, eventValue);

    public bool IsFirstLaunch() => isFirstLaunch;

    /// <summary>Asks the SDK for the automatic login, which answers later with "loginSuccess" or "loginFail".</summary>
    public void Login()
    {
        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_SDKLoginStart, null);
        TrackGameEventFirst("custom_loss", "sdk_callup", "sdk_callup", "1");
        if (DebugUtils.IntranetMode)
            return;
        if (mSDKBright.Exists())
            mSDKBright.CallSDKHandler("lumSDKAutoLogin", null);
    }

    /// <summary>
    /// Keeps the record and opens the asset pipeline while no script listens. A record that does not parse is handled
    /// as a failure: the login is not counted as a success.
    /// </summary>
    public void LoginSuccess(string? data)
    {
        var record = LoginData.Parse(data);
        if (record == null)
        {
            Debuger.LogError("LoginSuccess without a readable login record");
            LoginFail("bad_login_record");
            return;
        }

        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_SDKLoginEnd, null);
        TrackGameEventFirst("custom_loss", "sdk_login_succeed", "sdk_login_succeed", "1");
        IsLoginSuccess = true;
        mLoginData = record;
        record.Print();
        CrashReporter.SetUserId(record.userId);
        if (onSDKEvent == null)
            DoAssetProcess();
    }

    /// <summary>
    /// The retry is the prompt box's button, which logs in again. A box still closing (the last failure's, whose button was
    /// just pressed) is waited for, so that this failure is not lost; while another box is open this one opens none.
    /// </summary>
    public void LoginFail(string? data)
    {
        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_SDKLoginEndFail, "client_event_fail_code", data ?? string.Empty);
        IsLoginSuccess = false;
        Debuger.LogError("LoginFail ---------- " + data);
        StartRoutine(OpenLoginFailurePrompt());
    }

    /// <summary>Replays the music 3 seconds of game time after the last call; a second call restarts the wait.</summary>
    public void AddPhoneCallListener()
    {
        if (musicTimer != null)
            Timer.Instance.UnRegister(musicTimer, false);
        musicTimer = Timer.Instance.Register(ReplayMusic, MusicReplayDelay, 0, false);
    }

    public bool IsAccountBind() => mLoginData != null && (mLoginData.is_gp_bind == 1 || mLoginData.is_fb_bind == 1 || mLoginData.is_tw_bind == 1);

    public void OpenFBFansPage(string pageId, string pageName)
    {
        if (mSDKBright.Exists())
            mSDKBright.OpenFBFansPage(pageId, pageName);
    }

    /// <summary>Overwrites every field of the existing record; nothing happens before a first successful login.</summary>
    public void SetLoginData(string userType, string userId, string sign, string timeStamp, string dev, string gameCode, string channelId,
        string afid, string pid, string SID, int isLogout, int is_gp_bind, string gp_name, int is_fb_bind, string fb_name, int is_tw_bind, string tw_name)
    {
        var record = mLoginData;
        if (record == null)
            return;

        (record.userType, record.userId, record.sign, record.timeStamp, record.dev, record.gameCode) = (userType, userId, sign, timeStamp, dev, gameCode);
        (record.channelId, record.afid, record.pid, record.SID, record.isLogout) = (channelId, afid, pid, SID, isLogout);
        (record.is_gp_bind, record.gp_name, record.is_fb_bind, record.fb_name, record.is_tw_bind, record.tw_name) =
            (is_gp_bind, gp_name, is_fb_bind, fb_name, is_tw_bind, tw_name);
        CrashReporter.SetUserId(userId);
    }

    /// <summary>Free storage in megabytes: the bridge's figure, 4096 without one.</summary>
    public int GetFreeSpaceInMb() => mSDKBright.Exists() ? mSDKBright.GetFreeSpaceInMb() : 4096;

    /// <summary>At the end of the frame, starts the application anew and ends this process; a failure is logged and the engine quits.</summary>
    public void RestartGame() => StartRoutine(Restart());

    private IEnumerator Restart()
    {
        yield return WaitEndOfFrame.Instance;
        try
        {
            var activity = new JavaClass(AndroidBright.EnginePlayerClass).GetStatic<JavaObject>("currentActivity");
            var intent = activity.Call<JavaObject>("getPackageManager").Call<JavaObject>("getLaunchIntentForPackage", PlatformInfo.AppIdentifier())
                ?? throw new JavaException("no launch intent for " + PlatformInfo.AppIdentifier());
            intent.Call("setFlags", 0x10008000);
            activity.Call("startActivity", intent);
            activity.Call("finishAndRemoveTask");
            new JavaClass("java.lang.System").CallStatic("exit", 0);
        }
        catch (Exception e)
        {
            Debuger.LogError("重启游戏失败 " + e);
            Application.Quit();
        }
    }

    private static string? AccountOfLogin() => Instance.mLoginData?.userId;

    private IEnumerator OpenLoginFailurePrompt()
    {
        var texts = LoginLanguageManager.Instance;
        return PromptBoxPanel.OpenAfterClosing(string.Empty, texts.GetText(LoginTextKey.SDKLoginFailure), texts.GetText(LoginTextKey.Confirm), Login, null, null, true);
    }

    private void ReplayMusic(object?[] _)
    {
        musicTimer = null;
        AudioManager.Instance.ReplayMusic();
    }
}
