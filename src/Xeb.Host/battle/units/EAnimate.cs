namespace Brawlex;

/// <summary>What a unit plays; the name of each value is the animator trigger that plays it. There is no value 0.</summary>
public enum EAnimate
{
    Attack = 1,
    Change = 2,
    Dead1 = 3,
    Dead2 = 4,
    Hurt1 = 5,
    Hurt2 = 6,
    Idle = 7,
    Run = 8,
    Skill1 = 9,
    Skill2 = 10,
    Skill3 = 11,
    Victory = 12,
    Walk = 13,
    Born = 14,
    HurtStartFly = 15,
    HurtFlyLoop1 = 16,
    HurtFlyLoop2 = 17,
    HurtFlyDead = 18,
    HurtFlyStand = 19,
}
