namespace Xeb.UI;

/// <summary>Indexes the guide visuals' arrow list; <see cref="NONE"/> lies outside it and hides every arrow.</summary>
public enum GuideArrowType
{
    ELIMINATE = 0,
    RADAR = 1,
    NONE = 9,
}
