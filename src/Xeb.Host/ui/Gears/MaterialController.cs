using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace UI.GearSimulate;

/// <summary>The target image's material per tag, loaded at once; an empty path clears it. Nothing when the record does not change.</summary>
public class MaterialController : ControlBase
{
    public List<MaterialRecord> tagRecords = [];

    public override void Trigger(int controllerIndex, int from, int to, SceneObject target)
    {
        if (!IsMine(controllerIndex) || target.GetComponent<Image>() is not { } image)
            return;
        var record = Record(tagRecords, to);
        if (record == null || record.Equals(Record(tagRecords, from)))
            return;
        image.Material = string.IsNullOrEmpty(record.MaterialPath) ? null : AssetManager.Material.GetSync(record.MaterialPath);
    }

    /// <summary>One tag's material; equal when the paths are equal.</summary>
    public sealed class MaterialRecord : IEquatable<MaterialRecord>
    {
        public string MaterialPath = "";

        public bool Equals(MaterialRecord? other) => other != null && MaterialPath == other.MaterialPath;

        public override bool Equals(object? obj) => Equals(obj as MaterialRecord);

        public override int GetHashCode() => MaterialPath.GetHashCode(StringComparison.Ordinal);
    }
}
