using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;
using static Xeb.Desktop.Tests.Rendering.Scenery;

namespace Xeb.Desktop.Tests.Rendering;

/// <summary>A camera's depth as a global texture: what a transparent draw after the opaque ones reads from it.</summary>
public class DepthTextureTests
{
    /// <summary>Shows the depth under each pixel in red and the depth texture's width (in 1/255ths) in green.</summary>
    private const string ShowDepth = """
        #shader Tests/ShowDepth
        #queue Transparent
        #common
        XEB_VARYING vec4 v_clip;
        uniform sampler2D _CameraDepthTexture;
        uniform vec4 _CameraDepthTexture_PixelSize;
        #pass Show
        #ztest Always
        #zwrite Off
        #cull Off
        #vertex
        void main() { v_clip = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0); gl_Position = v_clip; }
        #fragment
        void main()
        {
            vec2 uv = v_clip.xy / v_clip.w * 0.5 + 0.5;
            xeb_FragColor = vec4(texture(_CameraDepthTexture, uv).r, _CameraDepthTexture_PixelSize.z / 255.0, 0.0, 1.0);
        }
        """;

    /// <summary>An orthographic camera from 1 to 11 (depth is linear there), an opaque cube whose front is at 5.5, and a screen-wide quad that shows the depth.</summary>
    private static Camera Scene()
    {
        var camera = Camera(orthographic: true, size: 1);
        camera.NearClipPlane = 1;
        camera.FarClipPlane = 11;
        Cube(new Vector3(0, 0, 6), Unlit(Color.Blue));
        Cube(new Vector3(0, 0, 2), new Material(Shader.FromSource(ShowDepth, "show-depth.shader")), 10, Primitives.Quad());
        return camera;
    }

    private static void AssertNear(int expected, byte actual, string what) =>
        Assert.True(Math.Abs(expected - actual) <= 2, $"{what}: expected about {expected}, got {actual}");

    [Fact]
    public void A_camera_with_the_depth_mode_gives_its_opaque_depth_to_later_draws()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        var camera = Scene();
        // The right half only: the copy starts at the viewport's corner, and the texture is the viewport's size.
        camera.Rect = new Rect(0.5f, 0, 0.5f, 1);
        camera.DepthTextureMode = DepthTextureMode.Depth;

        game.Step();
        Assert.Empty(game.Errors);
        var (red, green, _, _) = screen.Pixel(48, 32);
        AssertNear(115, red, "the cube's depth, (5.5 - 1) / 10");
        AssertNear(32, green, "the depth texture's width");
        var (farRed, _, _, _) = screen.Pixel(34, 4);
        AssertNear(255, farRed, "nothing drawn: the far plane");
        Assert.Equal((0, 0, 0, 255), screen.Pixel(10, 32));
        Assert.NotNull(Shader.GetGlobalTexture("_CameraDepthTexture"));

        // The texture follows the viewport's size.
        camera.Rect = new Rect(0, 0, 1, 1);
        game.Step();
        AssertNear(64, screen.Pixel(32, 32).G, "the depth texture's width");
        AssertNear(115, screen.Pixel(32, 32).R, "the cube's depth");
    }

    /// <summary>Replaces the picture with the depth, as a fog or outline effect would read it.</summary>
    private sealed class DepthPicture : Component, IImageEffect
    {
        private Material? material;

        public void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            material ??= new Material(Shader.FromSource("""
                #shader Tests/DepthPicture
                #property _MainTex texture white
                #common
                XEB_VARYING vec2 v_uv;
                uniform sampler2D _CameraDepthTexture;
                #pass Show
                #vertex
                void main() { v_uv = xeb_UV0; gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0); }
                #fragment
                void main() { xeb_FragColor = vec4(texture(_CameraDepthTexture, v_uv).r, texture(_MainTex, v_uv).g, 0.0, 1.0); }
                """, "depth-picture.shader"));
            Graphics.Blit(source, destination, material, 0);
        }
    }

    [Fact]
    public void An_image_effect_of_the_camera_reads_its_depth()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        var camera = Scene();
        // The lower half only: the picture and its depth are both of the viewport.
        camera.Rect = new Rect(0, 0, 1, 0.5f);
        camera.DepthTextureMode = DepthTextureMode.Depth;
        camera.SceneObject.AddComponent<DepthPicture>();

        game.Step();
        Assert.Empty(game.Errors);
        var (red, green, _, _) = screen.Pixel(32, 16);
        AssertNear(115, red, "the cube's depth");
        AssertNear(64, green, "the picture's own green: the depth texture's width");
        AssertNear(255, screen.Pixel(2, 16).R, "the far plane");
        Assert.Equal((0, 0, 0, 255), screen.Pixel(32, 48));
    }

    [Fact]
    public void Without_the_mode_no_depth_is_made_and_taking_the_mode_away_withdraws_it()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        var camera = Scene();

        game.Step();
        Assert.Null(Shader.GetGlobalTexture("_CameraDepthTexture"));
        // The shader's texture falls back to white: no depth was given.
        Assert.Equal(255, screen.Pixel(32, 32).R);

        camera.DepthTextureMode = DepthTextureMode.Depth;
        game.Step();
        AssertNear(115, screen.Pixel(32, 32).R, "the cube's depth");

        camera.DepthTextureMode = DepthTextureMode.None;
        Assert.Null(Shader.GetGlobalTexture("_CameraDepthTexture"));
        game.Step();
        Assert.Equal(255, screen.Pixel(32, 32).R);
    }
}
