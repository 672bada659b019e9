namespace Xeb.Asset;

/// <summary>Which policy server; 100 and above are production builds.</summary>
public enum PolicyUrlType
{
    Inner = 0,
    Sand_GN = 1,
    Sand_HW = 2,
    Exam_HW = 3,
    Prod_HW = 101,
}
