namespace Xeb.Engine;

/// <summary>
/// A handle on a Java class by its full name ("com.chat.NativeInput"): static calls and static fields. Making one for a
/// class that no peer stands for throws <see cref="JavaException"/>, as a missing class does on the phone. Any thread.
/// </summary>
public sealed class JavaClass : JavaObject
{
    public JavaClass(string className)
        : base(JavaBridge.FindClass(className)) => ClassName = className;

    public string ClassName { get; }

    public void CallStatic(string method, params object?[] arguments) => Call(method, arguments);

    public T CallStatic<T>(string method, params object?[] arguments) => Call<T>(method, arguments);

    public T GetStatic<T>(string field) => Get<T>(field);

    public void SetStatic<T>(string field, T value) => Set(field, value);
}
