/// <summary>The second event bus's event types; the scripts send them all.</summary>
public enum GlobalEventType
{
    Test = 0,
    ArenaSLGSCsInit = 1,
    ArenaSLGBattleStart = 2,
    ArenaSLGFormationHP = 3,
    ArenaSLGHeroSkillFire = 4,
    ArenaSLGBattleSkip = 5,
    ArenaSLGBattleFinish = 6,
    ArenaSLGShowResult = 7,
    ArenaSLGHeroUIHeadHandle = 8,
    ArenaSLGHeroSkillFireOver = 9,
    OnDialogGroupEnd = 10,
    OnStoryComplete = 11,
    OnClickPlay = 12,
}

/// <summary>Hashes an event type by its integer value, without boxing.</summary>
public sealed class GlobalEventTypeComparer : IEqualityComparer<GlobalEventType>
{
    public bool Equals(GlobalEventType x, GlobalEventType y) => x == y;

    public int GetHashCode(GlobalEventType obj) => (int)obj;
}
