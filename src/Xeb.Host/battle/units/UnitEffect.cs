namespace Brawlex;

/// <summary>An effect unit: showing also activates its object, hiding also deactivates it.</summary>
public class UnitEffect : Unit
{
    public override void Show(int layer)
    {
        base.Show(layer);
        SceneObject.SetActive(true);
    }

    public override void Hide()
    {
        base.Hide();
        SceneObject.SetActive(false);
    }
}
