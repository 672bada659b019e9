using System.Text.Json;
using System.Text.Json.Nodes;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// The bridge to the native text edit ("com.chat.NativeInput"): sends the fields' JSON messages, receives the Java
/// side's answers through <see cref="JavaCallHost"/>, reports the keyboard's height itself and hands every other message
/// to the one registered field. One instance while native input is used. Main thread only.
/// </summary>
[Replaceable]
public class NativeInput : Component
{
    public const string JAVA_CLASS = "com.chat.NativeInput";
    public const string KEYBOARD_METHOD = "KEYBOARD_METHOD";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>Keyboard shown, and its height in UI units; scripts replace it.</summary>
    public Action<bool, int>? OnKeyboardChange = static (_, _) => { };

    /// <summary>The last data message, kept until handled; the keyboard message stays kept and is replayed at resume.</summary>
    public JsonObject? data;

    /// <summary>The last error message, kept until handled.</summary>
    public JsonObject? error;

    public NativeInputField? nativeInputField;

    public static NativeInput? instance;

    protected override void OnCreated()
    {
        instance = this;
        var init = new JsonObject { ["object"] = SceneObject.Name.Replace("(Clone)", "", StringComparison.Ordinal) };
        CallJava("init", init.ToJsonString());
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
        if (JavaBridge.HasClass(JAVA_CLASS))
            CallJava("destroy");
    }

    /// <summary>Sends one host-to-Java message; a failure of the Java side is thrown to the caller.</summary>
    public void HostCallJava(string json) => CallJava("hostCallJava", json);

    public void Register(NativeInputField? nativeInputField) => this.nativeInputField = nativeInputField;

    /// <summary>The receiver of every Java message: {"error": json text} or {"data": json text}.</summary>
    public void JavaCallHost(string data)
    {
        JsonObject parsed;
        try
        {
            parsed = JsonNode.Parse(data) as JsonObject ?? throw new JsonException("not a JSON object");
        }
        catch (JsonException e)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[NativeInput] native data error: data= {0},error={1}", Loggable(data), e.Message));
            return;
        }

        if (parsed.ContainsKey("error"))
            OnError(parsed);
        else
            OnData(parsed);
    }

    public void OnError(JsonObject error)
    {
        Log.Error("[NativeInput] error: " + Loggable(error.ToJsonString(Indented)));
        this.error = error;
        try
        {
            var inner = JsonNode.Parse(error["error"]!.GetValue<string>()) as JsonObject;
            if (inner is not null && inner.ContainsKey("code") && nativeInputField.Exists())
                nativeInputField.UseOwnField();
            this.error = null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[NativeInput] OnError error: {0}", e.Message));
        }
    }

    public void OnData(JsonObject data)
    {
        this.data = data;
        try
        {
            var inner = JsonNode.Parse(data["data"]!.GetValue<string>()) as JsonObject ?? throw new JsonException("the data is not a JSON object");
            if (inner["method"] is JsonValue method && method.TryGetValue<string>(out var name) && name == KEYBOARD_METHOD)
            {
                var show = inner["show"]!.GetValue<bool>();
                var height = inner["height"]!.GetValue<int>();
                var screenHeight = inner["scrHeight"]!.GetValue<int>();
                var canvasHeight = UIGlobal.Instance.canvasRectTransform is { } canvas ? canvas.Rect.Height : Screen.Height;
                var units = (int)(height / ((float)screenHeight / canvasHeight));
                OnKeyboardChange?.Invoke(show, units);
                return;
            }

            if (nativeInputField.Exists())
                nativeInputField.Send(inner);
            this.data = null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException)
        {
            Log.Error("[NativeInput] JavaCallHost OnData failed: " + e.Message);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            return;
        if (data is not null)
            OnData(data);
        if (error is not null)
            OnError(error);
        if (nativeInputField.Exists())
            nativeInputField.SetFocus(false);
        OnKeyboardChange?.Invoke(false, 0);
    }

    /// <summary>The text of a password or PIN field never reaches the log.</summary>
    private string Loggable(string text) =>
        nativeInputField.Exists() && nativeInputField.IsSecret ? "(hidden: the field holds a password)" : text;

    private static void CallJava(string method, params object?[] arguments)
    {
        using var java = new JavaClass(JAVA_CLASS);
        java.CallStatic(method, arguments);
    }
}
