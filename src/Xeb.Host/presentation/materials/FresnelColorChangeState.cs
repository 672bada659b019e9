/// <summary>Where a rim-light change is: rising (<see cref="Change"/>), holding (<see cref="Wait"/>), falling back (<see cref="Reset"/>) or done.</summary>
public enum FresnelColorChangeState
{
    None = 0,
    Change = 1,
    Wait = 2,
    Reset = 3,
    Over = 4,
}
