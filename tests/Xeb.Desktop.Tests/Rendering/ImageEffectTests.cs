/*
 * Checks that image effects rework a camera's picture inside its viewport, and that a culling
 * matrix can differ from the view the camera draws with. SwapRedBlue is the probe: added to a
 * camera's object, it is called during Step with the finished picture and blits it on with two
 * channels exchanged. Pixels read after the step then tell whether the effect ran and how far it
 * reached.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;
using static Xeb.Desktop.Tests.Rendering.Scenery;

namespace Xeb.Desktop.Tests.Rendering;

/// <summary>Image effects on a camera and culling of its own: what they change in the picture and what they leave.</summary>
public class ImageEffectTests
{
    /// <summary>Swaps red and blue of the picture through a shader of its own.</summary>
    private sealed class SwapRedBlue : Component, IImageEffect
    {
        private Material? material;

        /// <summary>
        /// Lets a test tell that a disabled effect is not called, rather than called without a
        /// visible result.
        /// </summary>
        public int Calls { get; private set; }

        public void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            Calls++;
            // Built on the first call and kept, so later frames do not compile the shader again.
            material ??= new Material(Shader.FromSource("""
                #shader Tests/SwapRedBlue
                #property _MainTex texture white
                #common
                XEB_VARYING vec2 v_uv;
                #pass Swap
                #vertex
                void main() { v_uv = xeb_UV0; gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0); }
                #fragment
                void main() { xeb_FragColor = texture(_MainTex, v_uv).bgra; }
                """, "swap.shader"));
            Graphics.Blit(source, destination, material, 0);
        }
    }

    [Fact]
    public void An_effect_reworks_the_whole_viewport_and_nothing_outside_it()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        var camera = Camera(new Color(0, 0, 1, 1));
        // A quarter up and half the height of 64 rows gives rows 16 to 47, so rows 13 and 50 must
        // stay black.
        camera.Rect = new Rect(0, 0.25f, 1, 0.5f);
        Cube(new Vector3(0, 0, 5), Unlit(Color.Red));
        var effect = camera.SceneObject.AddComponent<SwapRedBlue>();

        game.Step();
        Assert.Empty(game.Errors);
        Assert.Equal(1, effect.Calls);
        // The background turned red and the cube blue, up to the viewport's top and bottom rows.
        Assert.Equal((255, 0, 0, 255), screen.Pixel(2, 47));
        Assert.Equal((255, 0, 0, 255), screen.Pixel(2, 16));
        Assert.Equal((0, 0, 255, 255), screen.Pixel(32, 32));
        Assert.Equal((0, 0, 0, 255), screen.Pixel(2, 50));
        Assert.Equal((0, 0, 0, 255), screen.Pixel(2, 13));

        effect.Enabled = false;
        game.Step();
        Assert.Equal((0, 0, 255, 255), screen.Pixel(2, 47));
        Assert.Equal((255, 0, 0, 255), screen.Pixel(32, 32));
        Assert.Equal(1, effect.Calls);
    }

    [Fact]
    public void An_effect_on_a_camera_that_does_not_clear_reworks_what_the_cameras_before_it_drew()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        Camera(new Color(1, 0, 0, 1));
        Cube(new Vector3(0, 0, 5), Unlit(Color.Green));
        var over = Camera();
        over.Depth = 1;
        over.Clear = CameraClear.None;
        // With no clear and an empty mask this camera adds nothing of its own, so its effect can
        // only receive what the first camera left. Red turns blue there, while green is untouched
        // by the swap.
        over.CullingMask = 0;
        over.SceneObject.AddComponent<SwapRedBlue>();

        game.Step();

        Assert.Equal((0, 0, 255, 255), screen.Pixel(2, 2));
        Assert.Equal((0, 255, 0, 255), screen.Pixel(32, 32));
    }

    [Fact]
    public void A_culling_matrix_decides_what_is_drawn_until_it_is_reset()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        var camera = Camera();
        var cube = Cube(new Vector3(0, 0, 5), Unlit(Color.Red));
        // Culling that looks the other way: the cube in front is culled, though the picture is the camera's own.
        void LookBack(Camera c)
        {
            // Vectors multiply from the left here, so the half turn comes before the view matrix:
            // the cube at z = 5 is tested as if at z = -5, behind the camera. The event is static
            // and passes the camera, hence the comparison.
            if (c == camera)
                c.CullingMatrix = Matrix4x4.CreateRotationY(MathF.PI) * c.WorldToCameraMatrix * c.ProjectionMatrix;
        }

        Xeb.Engine.Camera.PreCull += LookBack;
        game.Step();
        Assert.False(cube.IsVisible);
        Assert.Equal((0, 0, 0, 255), screen.Pixel(32, 32));

        // Both steps are needed: a handler still subscribed would set the matrix again in the next
        // frame, and the matrix already set lasts until the reset.
        Xeb.Engine.Camera.PreCull -= LookBack;
        camera.ResetCullingMatrix();
        game.Step();
        Assert.True(cube.IsVisible);
        Assert.Equal((255, 0, 0, 255), screen.Pixel(32, 32));
    }
}
