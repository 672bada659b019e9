/*
 * Runs the sample's list pages against their real templates and Lua modules. The constructor
 * registers assets and a module loader on the rig, which Page relies on: it reads a template,
 * instantiates it in a new body under the rig's root, and calls the module's Show with a reporting
 * function. The tests then click through the rig, step frames so movement can finish, and read the
 * list components, the Lua global said and the error list of the rig's game.
 */
using System.Numerics;
using System.Text;
using CircularScrollView;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Lists;

/// <summary>The sample's lists gallery: each page's template from the content folder, filled by its own Lua module.</summary>
public sealed class ListsGalleryTests : IDisposable
{
    /// <summary>
    /// Resolved once for the class and before the instance fields, because resolver is built from
    /// it. If the folder is not found, type initialisation throws and no test here can start.
    /// </summary>
    private static readonly string Content = FindContent();

    private readonly ListRig rig = new();
    private readonly FolderAssetResolver resolver = new(Content);

    public ListsGalleryTests()
    {
        RenderingAssets.Register();
        // Must come before the next call, whose require needs this loader to find Game.Screens
        // under the content folder.
        rig.Vm.AddLoader(LoadModule);
        rig.Lua("Screens = require 'Game.Screens'; said = ''");
    }

    public void Dispose() => rig.Dispose();

    private static string FindContent()
    {
        // Climbs from the test binaries towards the drive root, where Parent is null and the loop
        // ends in the exception below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "sample", "content");
            if (Directory.Exists(content))
                return content;
        }

        throw new DirectoryNotFoundException("no sample/content above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Turns a module name into a path, so Lists.Bag is read from Lua/Lists/Bag.lua below Content.
    /// A missing file gives null instead of an exception. Reading as text and encoding again drops
    /// a byte order mark.
    /// </summary>
    private static byte[]? LoadModule(ref string name)
    {
        var path = Path.Combine(Content, "Lua", name.Replace('.', '/') + ".lua");
        return File.Exists(path) ? Encoding.UTF8.GetBytes(File.ReadAllText(path)) : null;
    }

    /// <summary>A copy of the page template in a full-screen body, shown by its module, which reports through <c>said</c>.</summary>
    private SceneObject Page(string template, string module)
    {
        var body = ListRig.Rect("m_Body", rig.Root, 0, 0, 1080, 1780);
        var address = "UI/Lists/" + template;
        var original = ContentSerializer.ReadTemplate(File.ReadAllText(Path.Combine(Content, address)), address, resolver);
        var page = EngineObject.Instantiate(original, body, false);
        rig.Lua("local page, module = ...; require(module).Show(page, function(text) said = text end)", page, module);
        // Two frames pass before a test looks at the page.
        rig.Game.Step(2);
        return page;
    }

    /// <summary>
    /// A wrong path fails here with a null reference, but a missing component comes back as null
    /// despite the non-null return type and fails at its first use.
    /// </summary>
    private static T Find<T>(SceneObject page, string path)
        where T : Component => page.Transform.Find(path)!.SceneObject.GetComponent<T>()!;

    [Fact]
    public void The_bag_shows_ten_thousand_items_with_objects_for_the_rows_in_view_and_jumps_to_item_5000()
    {
        var page = Page("BagList.template", "Lists.Bag");
        var list = Find<UICircularScrollView>(page, "m_List");

        Assert.Equal(10000, list.m_CellInfos!.Length);
        Assert.Equal("Sword #1", list.GetCellObj(0)!.Transform.Find("m_Name")!.SceneObject.GetComponent<Text>()!.Text);
        // Item 40 has an entry in m_CellInfos but lies outside the view, so it has no object.
        Assert.Null(list.GetCellObj(40));

        rig.Click(ListRig.ScreenPoint(Find<RectTransform>(page, "m_JumpFar")));
        rig.Game.Step(60);
        // Labels count from one and indexes from zero, so item 5000 is index 4999.
        Assert.Equal("Timber #5000", list.GetCellObj(4999)!.Transform.Find("m_Name")!.SceneObject.GetComponent<Text>()!.Text);
        Assert.StartsWith("Bag: items 4997", (string)rig.Lua("return said")!);
        // The rig has no content package, so the items' pictures cannot load; nothing else may fail.
        Assert.DoesNotContain(rig.Game.Errors, e => !e.Contains("UI_Sprite/Items/", StringComparison.Ordinal));
    }

    [Fact]
    public void Quest_groups_unfold_from_their_header_and_fold_all_folds_them()
    {
        var page = Page("QuestList.template", "Lists.Quests");
        var list = Find<ExpandCircularScrollView>(page, "m_List");
        var second = list.m_ExpandInfos![1].button!;
        // Kept to measure how far the first group pushes the second header. Y falls going down the
        // list, so unfolding must lower it by more than 500 and folding must restore this exact
        // value.
        var before = ((RectTransform)second.Transform).AnchoredPosition.Y;

        rig.Click(ListRig.ScreenPoint((RectTransform)list.m_ExpandInfos[0].button!.Transform));

        Assert.True(list.m_ExpandInfos[0].isExpand);
        Assert.True(((RectTransform)second.Transform).AnchoredPosition.Y < before - 500);
        // GetCellObj counts groups and items from one here, while m_ExpandInfos counts from zero:
        // group 1 is entry 0.
        Assert.Equal("Main story 1", list.GetCellObj(1, 1)!.Transform.Find("m_Name")!.SceneObject.GetComponent<Text>()!.Text);
        rig.Click(ListRig.ScreenPoint(Find<RectTransform>(page, "m_FoldAll")));
        Assert.False(list.m_ExpandInfos[0].isExpand);
        Assert.Equal(before, ((RectTransform)second.Transform).AnchoredPosition.Y);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Mail_of_two_heights_fills_its_view_and_glides_to_mail_500()
    {
        var page = Page("MailList.template", "Lists.Mail");
        var list = Find<UIMultiVirtualList>(page, "m_List");
        rig.Game.Step(20);

        Assert.True(list._cells.ContainsKey(0) && list._cells.ContainsKey(2));
        Assert.Equal(300, ((RectTransform)list._cells[2].Transform).Rect.Height);
        Assert.Equal(Vector3.One, list._cells[0].Transform.LocalScale);

        rig.Click(ListRig.ScreenPoint(Find<RectTransform>(page, "m_JumpFar")));
        rig.Game.Step(60);
        // Mail 500 has the key 499.
        Assert.True(list._cells.ContainsKey(499));
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Pages_tips_entry_and_carousel_come_up_without_errors()
    {
        var pages = Page("PagesList.template", "Lists.Pages");
        Assert.Equal(6, Find<FlipPageCircularScrollView>(pages, "m_List").m_NavigationList.Count);

        // Earlier pages are not destroyed, so the four share one root and one error list, and the
        // last assertion covers them together.
        var tips = Page("TipsGrid.template", "Lists.Tips");
        var grid = Find<ExpandTipsCircularScrollView>(tips, "m_List");
        rig.Click(ListRig.ScreenPoint((RectTransform)grid.GetCellObj(5)!.Transform));
        Assert.True(grid.m_ExpandTips!.ActiveSelf);
        Assert.Equal("Tips: Hospital opened", rig.Lua("return said"));

        var entry = Page("EntryList.template", "Lists.Entry");
        var rows = Find<AnimEventCircularScrollView>(entry, "m_List");
        // The alpha is read after 60 frames, when the row's entry must have ended fully opaque.
        rig.Game.Step(60);
        Assert.Equal(1, rows.GetCellObj(5)!.GetComponent<CanvasGroup>()!.Alpha);

        var carousel = Page("CarouselPage.template", "Lists.Carousel");
        var turn = Find<UIRevolutionList>(carousel, "m_Carousel");
        rig.Click(ListRig.ScreenPoint(turn.Elements[3]!));
        rig.Game.Step(40);
        Assert.Equal(3, turn._currentCenter);
        // Joins the errors into the failure message, which a bare count would hide.
        Assert.True(rig.Game.Errors.Count == 0, string.Join("\n", rig.Game.Errors));
    }
}
