using Xeb.Engine;

/// <summary>The mother and parasite links; the motion that carries a parasite plugs in through the attached-motion steps.</summary>
public partial class BattleEntity
{
    /// <summary>Entities attached to this one as parasites; made on first use. Not owned.</summary>
    public List<BattleEntity>? Parasites;

    /// <summary>The entity this one is a parasite of; a destroyed mother counts as absent.</summary>
    public BattleEntity? Mother;

    /// <summary>Takes the parasite on: it joins <see cref="Parasites"/> and its <see cref="Mother"/> becomes this entity.</summary>
    public virtual void InfectEntity(BattleEntity parasite)
    {
        Parasites ??= [];
        Parasites.Add(parasite);
        parasite.Mother = this;
    }

    /// <summary>
    /// Lets a parasite go: its attached-unit motion stops, returning to the one it interrupted, its mother is cleared, it goes
    /// to the scene root unless the call comes from a destruction, and it leaves <see cref="Parasites"/>. Nothing for an entity
    /// that is not a parasite of this one.
    /// </summary>
    public virtual void EliminateObject(BattleEntity parasite, bool fromDestroy)
    {
        if (Parasites is null || !Parasites.Contains(parasite))
            return;

        parasite.StopAttachedMotion(returnToInterrupted: true);
        parasite.Mother = null;
        if (!fromDestroy && parasite.Exists())
            parasite.Transform.SetParent(null, true);
        Parasites.Remove(parasite);
    }

    // On destruction: the parasites' motions stop for good; they keep naming this entity as mother, which then counts as absent.
    private void DropParasites()
    {
        if (Parasites is null)
            return;
        foreach (var parasite in Parasites)
            parasite.StopAttachedMotion(returnToInterrupted: false);
        Parasites.Clear();
    }
}
