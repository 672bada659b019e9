namespace DroScripts.Logic.Battle.SteeringBehaviour;

/// <summary>One square block of the steering grid: the entities filed in it, in the order in which they entered.</summary>
public class SteeringBlock
{
    public readonly OrderedDictionary<int, BattleEntity> inBlockEntities = new(12);

    public int Count => inBlockEntities.Count;

    /// <summary>The entity that entered first and is still here.</summary>
    public BattleEntity First => inBlockEntities.GetAt(0).Value;

    /// <summary>Adds the entity unless its id is here already.</summary>
    public void AddEntity(BattleEntity entity) => inBlockEntities.TryAdd(entity.EntityId, entity);

    public void AddEntity(int entityId, BattleEntity entity) => inBlockEntities.TryAdd(entityId, entity);

    public void RemoveEntity(int entityId) => inBlockEntities.Remove(entityId);
}
