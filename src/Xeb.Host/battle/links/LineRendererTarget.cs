using Xeb.Engine;

/// <summary>Marks an object that entities' lines end on; added on demand, it lets those lines go when it is destroyed.</summary>
public sealed class LineRendererTarget : Component
{
    /// <summary>The entities whose lines end on this object. Not owned.</summary>
    public List<BattleEntity>? mainLineRendererEntitys = [];

    /// <summary>Lists the entity, once, and ends its line here; nothing for a missing entity.</summary>
    public void InitMainLineRendererEntity(BattleEntity? entity)
    {
        if (!entity.Exists())
            return;
        mainLineRendererEntitys ??= [];
        if (!mainLineRendererEntitys.Contains(entity))
            mainLineRendererEntitys.Add(entity);
        entity.InitLineRendererEntity(this);
    }

    protected override void OnDestroyed()
    {
        if (mainLineRendererEntitys is null)
            return;
        foreach (var entity in mainLineRendererEntitys)
        {
            if (entity.Exists())
                entity.ClearLineRenderer(false);
        }

        mainLineRendererEntitys = null;
    }
}
