namespace Xeb.Content.Tests.Support;

/// <summary>A test's own folder with the sample content packed for the server and the built-in folder, served on loopback.</summary>
public abstract class ServedContent : IAsyncLifetime
{
    protected TempFolder Temp { get; } = new();

    protected ContentServer Server { get; private set; } = null!;

    public virtual async Task InitializeAsync()
    {
        TestContent.Pack(Temp.Sub("content"), Temp.Sub("server"), TestContent.Sample("v1"), builtinRoot: Temp.Sub("builtin"));
        Server = await ContentServer.StartAsync(Temp.Sub("server"));
    }

    public virtual async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Temp.Dispose();
    }

    /// <summary>A package system over this test's cache and built-in folders.</summary>
    protected PackageRig NewRig(Xeb.Engine.ContentSettings? settings = null) => new(Temp.Sub("cache"), Temp.Sub("builtin"), settings);
}
