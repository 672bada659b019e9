using Xeb.Engine;

/// <summary>The entity's baked-skin model: its player follows the entity's pause and time scale.</summary>
public partial class BattleEntity
{
    /// <summary>Baked-skin player of the model; set in the template, may be absent.</summary>
    public BakedSkinPlayerComponent? bakedSkin;

    /// <summary>The clip playing takes this speed (0 while paused).</summary>
    partial void ApplyBakedSkinSpeed(float speed)
    {
        if (bakedSkin.Exists() && bakedSkin.Player is { } player)
            player.SetSpeed(player.PlayingClipName, speed);
    }
}
