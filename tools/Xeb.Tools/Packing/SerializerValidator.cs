using System.Text;
using Xeb.Engine;

namespace Xeb.Tools.Packing;

/// <summary>
/// Reads templates, scenes and typed JSON assets (a root "$type") with the engine's serialiser, as the client will: an
/// unknown component or field, a bad value or a dangling reference inside the file fails the pack with its place and
/// reason. Component types come from the loaded assemblies; <c>pack --types</c> loads the game's.
/// </summary>
public sealed class SerializerValidator : ITemplateValidator
{
    public IEnumerable<string> Validate(PackContext context, string address, byte[] json)
    {
        // Pictures, sprites and materials that templates refer to are read by the engine's own readers, as in the client.
        RenderingAssets.Register();
        var text = new TextAsset(address, json).Text;
        var resolver = new PackResolver(context);
        try
        {
            if (address.EndsWith(".template", StringComparison.Ordinal))
            {
                EngineObject.DestroyImmediate(ContentSerializer.ReadTemplate(text, address, resolver));
            }
            else if (address.EndsWith(".scene", StringComparison.Ordinal))
            {
                var scene = SceneManager.CreateScene("pack:" + address);
                ContentSerializer.ReadSceneInto(text, address, resolver, scene);
                SceneManager.UnloadScene(scene);
            }
            else if (HasRootType(json))
            {
                ContentSerializer.ReadAsset(text, address, resolver, typeof(EngineObject));
            }
        }
        catch (ContentFormatException e)
        {
            return [$"{e.Place}: {e.Reason}"];
        }

        return [];
    }

    private static bool HasRootType(byte[] json) =>
        json.AsSpan().IndexOf(Encoding.UTF8.GetBytes("\"$type\"")) >= 0;

    /// <summary>Serves the serialiser the content being packed, by address.</summary>
    private sealed class PackResolver(PackContext context) : IAssetResolver
    {
        private readonly Dictionary<(string, Type), EngineObject?> loaded = [];

        public EngineObject? Load(string address, Type type)
        {
            if (loaded.TryGetValue((address, type), out var asset))
                return asset;
            asset = context.Files.TryGetValue(address, out var bytes) ? AssetReaders.Read(new AssetData(address, bytes, this), type) : null;
            loaded[(address, type)] = asset;
            return asset;
        }
    }
}
