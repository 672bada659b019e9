namespace UI.GearSimulate;

/// <summary>One named controller of a template: its tags and the one selected.</summary>
public sealed class TagController
{
    public string Name = "";
    public int SelectedIndex;
    public List<string> Tags = [];
}
