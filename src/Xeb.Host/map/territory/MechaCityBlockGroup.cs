using Xeb.Engine;

namespace DroScripts.Logic.MechaCity;

/// <summary>The cities' areas by city id, built from <see cref="CityBlockObjs"/> when created (a later object with the same id wins).</summary>
public sealed class MechaCityBlockGroup : Component
{
    public SceneObject[] CityBlockObjs = [];

    private readonly Dictionary<int, MechaCityBlock> _Id2Block = new();

    protected override void OnCreated()
    {
        foreach (var obj in CityBlockObjs)
        {
            var block = obj.Exists() ? obj.GetComponent<MechaCityBlock>() : null;
            if (block.Exists())
                _Id2Block[block.cityId] = block;
        }
    }

    /// <summary>Every area empty.</summary>
    public void Reset()
    {
        foreach (var block in _Id2Block.Values)
            block.SetFillState(false);
    }

    /// <summary>An id that no area carries is an error.</summary>
    public void SetBlockFillState(int blockId, bool fillState) => Find(blockId).SetFillState(fillState);

    public void SetBlockFillColor(int blockId, Color color, bool useTexture) => Find(blockId).SetFillColor(color, useTexture);

    private MechaCityBlock Find(int blockId) =>
        _Id2Block.TryGetValue(blockId, out var block) ? block : throw new KeyNotFoundException($"no city area has the id {blockId}");
}
