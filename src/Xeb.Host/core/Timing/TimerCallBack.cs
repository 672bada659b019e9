/// <summary>A timer's callback: [0] is the timer's <see cref="TimerData"/>, [1] the extra arguments of its registration.</summary>
public delegate void TimerCallBack(object?[] _objs);
