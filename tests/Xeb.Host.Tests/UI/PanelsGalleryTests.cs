/*
 * Runs the gallery's Lua callbacks in a bare VM, with no UI root and no panel. The constructor
 * registers the engine and UI assemblies and installs LoadModule, which must be in place before
 * the test's require call.
 */
using System.Text;
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.UI;

/// <summary>The sample's panels gallery, its Lua module loaded from the content folder.</summary>
public sealed class PanelsGalleryTests : IDisposable
{
    private static readonly string Lua = FindLua();

    private readonly TestGame game = new();
    private readonly LuaVm vm = new();

    public PanelsGalleryTests()
    {
        vm.Register(typeof(Xeb.UI.UIManager).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
        vm.AddLoader(LoadModule);
    }

    public void Dispose()
    {
        vm.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Walks up from the test binaries until a parent directory contains sample/content/Lua, so the
    /// build output depth does not matter.
    /// </summary>
    private static string FindLua()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var lua = Path.Combine(dir.FullName, "sample", "content", "Lua");
            if (Directory.Exists(lua))
                return lua;
        }

        throw new DirectoryNotFoundException("no sample/content/Lua above " + AppContext.BaseDirectory);
    }

    private static byte[]? LoadModule(ref string name)
    {
        // Dots become folders: Panels.PanelsGallery is read from Panels/PanelsGallery.lua. A
        // missing file gives null.
        var path = Path.Combine(Lua, name.Replace('.', '/') + ".lua");
        return File.Exists(path) ? Encoding.UTF8.GetBytes(File.ReadAllText(path)) : null;
    }

    [Fact]
    public void A_pause_or_a_fade_that_ends_after_the_panel_closed_tells_nothing_and_raises_nothing()
    {
        // The nil panel plays the closed one. An error in either callback would end the chunk
        // before it returns true.
        var results = vm.DoString("""
            local gallery = require("Panels.PanelsGallery").New(nil, { panel = nil })
            gallery.OnPause(gallery)
            gallery.OnResume(gallery)
            return true
            """);

        Assert.Equal(true, results[0]);
    }
}
