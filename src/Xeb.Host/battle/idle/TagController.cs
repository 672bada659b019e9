namespace DroScripts.Logic.Battle;

/// <summary>A named set of looks (tags) of an appearance controller; <see cref="SelectedIndex"/> is the tag applied last.</summary>
public sealed class TagController
{
    public string Name = "";
    public List<string> Tags = [];
    public int SelectedIndex;
}
