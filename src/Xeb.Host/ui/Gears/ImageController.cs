using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace UI.GearSimulate;

/// <summary>
/// The target image's sprite per tag: a sprite asset by name, or a sprite of an atlas; an empty name clears it. The sprite
/// is set when it arrives, if the image still exists. Nothing when the record does not change.
/// </summary>
public class ImageController : ControlBase
{
    public List<SpriteRecord> tagRecords = [];

    public override void Trigger(int controllerIndex, int from, int to, SceneObject target)
    {
        if (!IsMine(controllerIndex) || target.GetComponent<Image>() is not { } image)
            return;
        var record = Record(tagRecords, to);
        if (record == null || record.Equals(Record(tagRecords, from)))
            return;
        if (string.IsNullOrEmpty(record.SpriteName))
        {
            image.Sprite = null;
            return;
        }

        var spriteName = record.SpriteName;
        if (string.IsNullOrEmpty(record.AtlasPath))
        {
            AssetManager.UI_Sprite.GetSmart(spriteName, sprite =>
            {
                if (image.Exists())
                    image.Sprite = sprite;
            });
            return;
        }

        AssetManager.SpriteAtlas.GetSmart(record.AtlasPath, atlas =>
        {
            if (image.Exists())
                image.Sprite = atlas?.GetSprite(spriteName);
        });
    }

    /// <summary>One tag's sprite; equal when both texts are equal.</summary>
    public sealed class SpriteRecord : IEquatable<SpriteRecord>
    {
        public string AtlasPath = "";
        public string SpriteName = "";

        public bool Equals(SpriteRecord? other) => other != null && AtlasPath == other.AtlasPath && SpriteName == other.SpriteName;

        public override bool Equals(object? obj) => Equals(obj as SpriteRecord);

        public override int GetHashCode() => HashCode.Combine(AtlasPath, SpriteName);
    }
}
