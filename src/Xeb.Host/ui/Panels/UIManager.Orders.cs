namespace Xeb.UI;

/// <summary>The sorting-order counter: each entering panel takes <see cref="additiveOrderNum"/> more, each exit gives it back.</summary>
public sealed partial class UIManager
{
    public int additiveOrderNum = 20;
    public int curOrderNum;

    public int GetCurOrder() => curOrderNum;

    /// <summary>Adds <see cref="additiveOrderNum"/> and returns the new order.</summary>
    public int AddOrder()
    {
        curOrderNum += additiveOrderNum;
        return curOrderNum;
    }

    /// <summary>Takes <see cref="additiveOrderNum"/> off and returns the new order; the counter is not re-derived from the stack.</summary>
    public int ReduceOrder()
    {
        curOrderNum -= additiveOrderNum;
        return curOrderNum;
    }

    public void ResetOrder() => curOrderNum = 0;
}
