using System.Text.Json.Nodes;
using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>
/// The desktop's native text edit ("com.chat.NativeInput"): "init" names the host object that answers go to,
/// "hostCallJava" carries the host's JSON messages, "destroy" removes the edit. One edit at a time, drawn by
/// <see cref="NativeEditView"/> over the host field's rectangle. Answers go back as {"data": json text} (or
/// {"error": json text}) to the object's <c>JavaCallHost</c>, in a later frame. Main thread.
/// </summary>
public sealed class NativeInputPeer : JavaPeer
{
    public const string ClassName = "com.chat.NativeInput";
    public const string FieldClassName = "com.chat.NativeInputField";

    private string? receiver;
    private NativeEditView? view;

    public void init(string json)
    {
        receiver = (JsonNode.Parse(json) as JsonObject)?["object"]?.GetValue<string>()
            ?? throw new JavaException("IllegalArgumentException: init needs {\"object\": name}");
    }

    public void hostCallJava(string json)
    {
        if (JsonNode.Parse(json) is not JsonObject message || message["msg"] is not JsonValue msg || !msg.TryGetValue<string>(out var name))
            throw new JavaException("IllegalArgumentException: a message needs \"msg\"");
        if (name == "CREATE_EDIT")
        {
            Remove();
            var obj = new SceneObject("NativeEdit");
            SceneManager.KeepAcrossLoads(obj);
            view = obj.AddComponent<NativeEditView>();
            view.Answer = Answer;
            view.Create(message);
            Answer(new JsonObject { ["msg"] = "READY" });
            return;
        }

        if (name == "REMOVE_EDIT")
        {
            Remove();
            return;
        }

        if (view.Exists())
            view.Handle(name, message);
    }

    public void destroy()
    {
        Remove();
        receiver = null;
    }

    /// <summary>The edit being shown, for tests and screenshots.</summary>
    public NativeEditView? View => view.Exists() ? view : null;

    private void Remove()
    {
        if (view.Exists())
            EngineObject.Destroy(view.SceneObject);
        view = null;
    }

    private void Answer(JsonObject inner)
    {
        if (receiver is null)
            return;
        var wrapped = new JsonObject { ["data"] = inner.ToJsonString() }.ToJsonString();
        JavaBridge.SendMessage(receiver, "JavaCallHost", wrapped);
    }
}

/// <summary>"com.chat.NativeInputField": the host only makes a handle on it.</summary>
public sealed class NativeInputFieldPeer : JavaPeer
{
}
