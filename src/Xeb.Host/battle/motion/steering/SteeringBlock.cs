namespace DroScripts.Logic.Battle.SteeringBehaviour;

/// <summary>One square block of the steering grid: the entities filed in it, in the order in which they entered.</summary>
public class SteeringBlock
{
    public readonly OrderedDictionary<int, BattleEntity> inBlockEntities = new(12);

    // The entity that entered first and is still here, kept at hand: the neighbour search asks every block for it.
    private BattleEntity? _first;

    public int Count => inBlockEntities.Count;

    /// <summary>The entity that entered first and is still here; null when the block is empty.</summary>
    public BattleEntity? First => _first;

    /// <summary>Adds the entity unless its id is here already.</summary>
    public void AddEntity(BattleEntity entity) => AddEntity(entity.EntityId, entity);

    public void AddEntity(int entityId, BattleEntity entity)
    {
        if (inBlockEntities.TryAdd(entityId, entity) && inBlockEntities.Count == 1)
            _first = entity;
    }

    public void RemoveEntity(int entityId)
    {
        if (!inBlockEntities.Remove(entityId, out var removed) || removed != _first)
            return;
        _first = inBlockEntities.Count > 0 ? inBlockEntities.GetAt(0).Value : null;
    }
}
