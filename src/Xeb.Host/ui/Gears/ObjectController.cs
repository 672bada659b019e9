/*
 * Groups one scene object with up to nine gears, one slot per kind; a null slot means no gear of
 * that kind.
 */
using Xeb.Engine;

namespace UI.GearSimulate;

/// <summary>One target of a template and its optional gears.</summary>
public sealed class ObjectController
{
    /// <summary>
    /// Gears store no target; whoever calls their Trigger passes this in.
    /// </summary>
    public SceneObject? targetObject;
    public DisplayController? displayController;
    public ImageController? imageController;
    public PositionController? positionController;
    public SizeController? sizeController;
    public AnimController? animController;
    public AnchorPresetController? anchorPresetController;
    public RepeatDisPlayController? repeatDisPlayController;
    public MaterialController? materialController;
    public TextController? textController;
}
