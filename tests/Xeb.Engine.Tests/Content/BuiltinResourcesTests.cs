/*
 * Points the static resource folder at a temporary one and checks that assets are found by
 * relative path, with or without the extension.
 */
namespace Xeb.Engine.Tests;

public sealed class BuiltinResourcesTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly ContentFolder content = new();

    public BuiltinResourcesTests() => BuiltinResources.Folder = content.Root;

    public void Dispose()
    {
        game.Dispose();
        content.Dispose();
    }

    [Fact]
    public void Resources_load_by_path_with_or_without_their_extension()
    {
        content.Write("Json/Language.json", "{\"datas\": []}");
        content.Write("UI/PromptBox.template", """{ "name": "PromptBox", "components": [ { "$type": "Ticker" } ] }""");

        Assert.Equal("{\"datas\": []}", BuiltinResources.Load<TextAsset>("Json/Language")!.Text);
        var template = BuiltinResources.Load<SceneObject>("UI/PromptBox")!;
        Assert.NotNull(template.GetComponent<Ticker>());
        // Both spellings must lead to one cached object, so the cache cannot depend on the path as
        // typed.
        Assert.Same(template, BuiltinResources.Load<SceneObject>("UI/PromptBox.template"));
        Assert.Null(BuiltinResources.Load<TextAsset>("Json/Missing"));
        // A path that climbs out of the folder gives null, just like a missing file.
        Assert.Null(BuiltinResources.Load<TextAsset>("../../etc/passwd"));
    }
}
