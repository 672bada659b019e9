using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Answers the engine's requests for late-bound sprite atlases from the atlas cache. Requests that come before the
/// start-up's preload step are held (one per atlas name; a later one for a waiting name is dropped) and answered when
/// that step begins. Main thread only.
/// </summary>
[Replaceable]
public class AtlasLoader : Component
{
    /// <summary>The atlas's address, the atlas name standing in the first argument.</summary>
    public string atlasAssetNameFormat = "UI/Atlas/{0}.atlas";

    public Dictionary<string, Action<SpriteAtlas>?> needRequestAtlases = [];
    public bool canRequestAtlas;

    private HostEventManager.Act<AssetProcessType>? onBegin;

    protected override void OnCreated()
    {
        onBegin = OnAssetProcessBegin;
        SpriteAtlasManager.AtlasRequested += RequestAtlas;
        HostEventManager.AddListener(HostEventType.OnAssetProcessBegin, onBegin);
    }

    protected override void OnDestroyed()
    {
        SpriteAtlasManager.AtlasRequested -= RequestAtlas;
        if (onBegin != null)
            HostEventManager.RemoveListener(HostEventType.OnAssetProcessBegin, onBegin);
    }

    private void RequestAtlas(string atlasName, Action<SpriteAtlas> callback)
    {
        if (canRequestAtlas)
        {
            Answer(atlasName, callback);
            return;
        }

        needRequestAtlases.TryAdd(atlasName, callback);
    }

    private void OnAssetProcessBegin(AssetProcessType state)
    {
        if (state != AssetProcessType.PreloadAssets)
            return;
        canRequestAtlas = true;
        foreach (var (name, callback) in needRequestAtlases)
            Answer(name, callback);
        needRequestAtlases.Clear();
    }

    private void Answer(string atlasName, Action<SpriteAtlas>? callback)
    {
        var atlas = AssetManager.SpriteAtlas.GetSync(string.Format(System.Globalization.CultureInfo.InvariantCulture, atlasAssetNameFormat, atlasName));
        if (atlas != null)
            callback?.Invoke(atlas);
    }
}
