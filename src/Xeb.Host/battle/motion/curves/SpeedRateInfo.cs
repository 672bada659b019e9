namespace DroScripts.Logic.Battle;

/// <summary>The shape of the pace over one speed-rate window.</summary>
public enum SpeedRateType
{
    /// <summary>A constant rate, the base.</summary>
    Normal = 0,

    /// <summary>The base plus the add times the time into the window.</summary>
    Add = 1,

    /// <summary>The base at both edges, the base plus the add at the middle.</summary>
    Parabola = 2,
}

/// <summary>One window of a curve walk's pace: from <see cref="startTime"/> to <see cref="endTime"/> seconds after the start.</summary>
public struct SpeedRateInfo
{
    public SpeedRateType type;
    public float startTime;
    public float endTime;
    public float speedRateBase;
    public float speedRateAdd;
    public float totalTime;
    public float speedRate_a;
    public float speedRate_b;

    public SpeedRateInfo(SpeedRateType type, float startTime, float endTime, float speedRateBase, float speedRateAdd)
    {
        this.type = type;
        this.startTime = startTime;
        this.endTime = endTime;
        this.speedRateBase = speedRateBase;
        this.speedRateAdd = speedRateAdd;
        totalTime = endTime - startTime;
        if (type == SpeedRateType.Parabola && totalTime > 0)
        {
            speedRate_a = 4 * speedRateAdd / (totalTime * totalTime);
            speedRate_b = 4 * speedRateAdd / totalTime;
        }
        else
        {
            speedRate_a = speedRate_b = 0;
        }
    }

    /// <summary>The rate at <paramref name="time"/> seconds into the window; 1 for a type that is none of the three.</summary>
    public readonly float GetSpeedRate(float time) => type switch
    {
        SpeedRateType.Normal => speedRateBase,
        SpeedRateType.Add => speedRateBase + (speedRateAdd * time),
        SpeedRateType.Parabola => speedRateBase + (speedRate_b * time) - (speedRate_a * time * time),
        _ => 1f,
    };
}
