using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Models;

/// <summary>The test figure loaded from a folder, a camera looking at it along +z, and a controller for it.</summary>
internal static class Figure
{
    public static Model Load(string folder, string address = "Models/Figure.glb", byte[]? bytes = null)
    {
        RenderingAssets.Register();
        var path = Path.Combine(folder, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes ?? FigureModel.Glb());
        return new FolderAssetResolver(folder).Load<Model>(address)!;
    }

    public static Camera LookingAt(Vector3 target, float distance = 4, Color? background = null)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = background ?? new Color(0.1f, 0.1f, 0.15f, 1);
        camera.FieldOfView = 60;
        camera.Transform.Position = target - new Vector3(0, 0, distance);
        return camera;
    }

    /// <summary>Layer "Base": a blend tree from Idle (speed 0) to Run (speed 1); layer "Hit": Empty, and Flinch on the trigger "Hurt".</summary>
    public static AnimatorController Controller(Model model) => new()
    {
        Parameters =
        [
            new AnimatorParameter { Name = "Speed", Type = AnimatorParameterType.Float },
            new AnimatorParameter { Name = "Hurt", Type = AnimatorParameterType.Trigger },
        ],
        Layers =
        [
            new AnimatorLayer
            {
                Name = "Base",
                States =
                [
                    new AnimatorState
                    {
                        Name = "Locomotion",
                        Motion = new AnimatorMotion
                        {
                            Tree = new BlendTree
                            {
                                ParameterX = "Speed",
                                Children =
                                [
                                    new BlendTreeChild { Threshold = 0, Motion = new AnimatorMotion { Model = model, ClipName = "Idle" } },
                                    new BlendTreeChild { Threshold = 1, Motion = new AnimatorMotion { Model = model, ClipName = "Run" } },
                                ],
                            },
                        },
                    },
                ],
            },
            new AnimatorLayer
            {
                Name = "Hit",
                States =
                [
                    new AnimatorState
                    {
                        Name = "Empty",
                        Transitions = [new AnimatorTransition { To = "Flinch", Duration = 0, Conditions = [new AnimatorCondition { Parameter = "Hurt", Mode = AnimatorConditionMode.If }] }],
                    },
                    new AnimatorState
                    {
                        Name = "Flinch",
                        Loop = false,
                        Motion = new AnimatorMotion { Model = model, ClipName = "Flinch" },
                        Transitions = [new AnimatorTransition { To = "Empty", HasExitTime = true, ExitTime = 1, Duration = 0 }],
                    },
                ],
            },
        ],
    };
}
