using Xeb.Engine;

/// <summary>The scene-object helper that reaches a battle unit's bones.</summary>
public static partial class SceneObjectExtention
{
    /// <summary>The bone of that name below the object's battle entity (letter case ignored); null without an entity or bone.</summary>
    public static SceneObject? GetChildWithBattleEntity(this SceneObject obj, string childName)
    {
        var entity = obj.GetComponent<BattleEntity>();
        return entity.Exists() ? entity.GetBone(childName) : null;
    }
}
