/// <summary>
/// The steps that the entity's other concerns plug into the core: each is declared here and implemented, when that concern
/// is built, in the concern's own file (baked skin and blend motion, materials and the mesh baker, the line link, steering,
/// the curve moves, move paths and the attached-unit motion). A concern that is not there costs nothing: its steps are empty.
/// </summary>
public partial class BattleEntity
{
    // Creation.
    partial void PrepareGlitter();

    partial void BuildBakedSkinClipMap();

    partial void BuildLegacyClipMap();

    // Driver, in this order after the attached-unit motion: curve moves, move path, velocity move, blend motion, line.
    partial void StepAttachedMotion(float dt);

    partial void StepCurveMoves(float dt);

    partial void StepMovePath(float dt);

    partial void StepBlendMotion(float dt);

    partial void StepLineLink();

    // Show, hide and destruction.
    partial void ShowMeshBakerLayer(int layer);

    partial void ParkMeshBaker();

    partial void LeaveSteering();

    partial void ClearLineLink();

    partial void DropCurveMoves();

    // Pause and time scale.
    partial void PlayTimeline();

    partial void PauseTimeline();

    partial void StopTimeline();

    partial void SetTimelineSpeed(float speed);

    partial void ApplyBakedSkinSpeed(float speed);

    partial void PauseGlitter(bool pause);

    partial void SetAttachedMotionTimeScale(float timeScale);

    // Parasites: stop the motion that carries this entity, either back to the motion it interrupted or for good.
    partial void StopAttachedMotion(bool returnToInterrupted);
}
