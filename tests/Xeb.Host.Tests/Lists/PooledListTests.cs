/*
 * Checks the lists that keep unneeded cells in a pool, UISimpleList and the types derived from it,
 * along with UIFixedList and the UIRevolutionList carousel. List and Carousel build their objects
 * in code, keep them inactive while fields are set, and activate them last, so a test gets a
 * component that has already seen its settings. Most list tests then call ShowList with a count
 * and compare cell objects, pool contents or the Lua log, which rig.TakeLog returns and empties.
 * The carousel tests step frames and compare element positions and scales.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.Text;
using Xeb.Engine.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Lists;

public sealed class PooledListTests : IDisposable
{
    private readonly ListRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A list of type <typeparamref name="T"/> on a 300 x 300 scroll view whose content stacks 300 x 100 cells, set up
    /// while its object is inactive, as a template would be, so that its creation step sees the fields. Each cell has a
    /// child "Star". The script logs every cell it is handed ("3@NaN" would be a cell shown under a stale name).
    /// </summary>
    private T List<T>(Action<T>? setUp = null, float viewHeight = 300)
        where T : UISimpleList, new()
    {
        var scroll = rig.ScrollView(300, viewHeight, 300, 100, vertical: true);
        var content = scroll.Content!;
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The layout group must leave heights alone: cells keep their own 100, or the height that
        // a DynamicExpandList gives them.
        group.ChildControlHeight = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.UpperLeft;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The scroll view comes with one cell as the content's first child. It serves as the
        // template that the list copies.
        var cell = content.GetChild(0).SceneObject;
        ListRig.Rect("Star", cell.Transform, 0, 0, 20, 20);
        scroll.SceneObject.SetActive(false);
        var list = scroll.SceneObject.AddComponent<T>();
        list.cellContainer = content.SceneObject;
        list.prototypeCell = cell;
        // Runs while the object is still inactive. Anything the creation step reads, such as a
        // LayoutElement on the template or the marker fields, has to be set here and not on the
        // returned list.
        setUp?.Invoke(list);
        scroll.SceneObject.SetActive(true);
        // Bound after activation but before a test can call ShowList, so the log holds the first
        // cell too.
        rig.Lua("""
            local list = ...
            log = {}
            list.addCellCallback = function(i, cell) log[#log + 1] = i .. "@" .. cell.Name end
            """, list);
        return list;
    }

    [Fact]
    public void Cells_no_longer_needed_wait_in_order_and_are_reused_oldest_first()
    {
        var list = List<UISimpleList>();
        // The template is hidden once the list has started, so it does not take up a row in the
        // layout.
        Assert.False(list.prototypeCell!.ActiveSelf);

        list.ShowList(5);
        // The name after the @ matches the index, which shows that a cell is renamed before the
        // callback receives it.
        Assert.Equal("0@0 1@1 2@2 3@3 4@4", rig.TakeLog());
        var first = new[] { list.GetCellObj(0), list.GetCellObj(1), list.GetCellObj(2), list.GetCellObj(3), list.GetCellObj(4) };

        list.ShowList(3);

        // Shrinking calls back again for the three cells that stay, and the next assertion shows
        // that they keep their objects.
        Assert.Equal("0@0 1@1 2@2", rig.TakeLog());
        Assert.Equal([first[0], first[1], first[2]], [list.GetCellObj(0), list.GetCellObj(1), list.GetCellObj(2)]);
        Assert.Equal((false, "NaN"), (first[4]!.ActiveSelf, first[4]!.Name));
        // Translates the pooled objects back to the indexes they had: cell 3 waits in front of
        // cell 4.
        Assert.Equal([3, 4], [.. list._pool.Select(c => Array.IndexOf(first, c))]);
        Assert.Null(list.GetCellObj(-1));
        // With three cells shown, 3 is the first index past the end. It gives null, as a negative
        // index does.
        Assert.Null(list.GetCellObj(3));

        // Cells are laid out when the call returns.
        Assert.Equal(-250, ((RectTransform)first[2]!.Transform).AnchoredPosition.Y, 0.01f);

        // A count of zero moves the remaining three cells to the two already pooled, leaving no
        // active child in the container.
        list.ShowList(0);
        Assert.Empty(list._cells);
        Assert.Equal(5, list._pool.Count);
        Assert.Equal(0, ((RectTransform)list.cellContainer!.Transform).ChildCount(active: true));

        // The cells in the pool must go with the list. The check comes after one more frame.
        EngineObject.DestroyImmediate(list.SceneObject);
        rig.Game.Step();
        Assert.False(first[0].Exists());
    }

    [Fact]
    public void A_list_without_a_template_logs_and_shows_nothing_and_a_failing_callback_does_not_stop_it()
    {
        var list = List<UISimpleList>();
        // Cleared after creation, so the missing template is met by ShowList itself.
        list.prototypeCell = null;
        list.ShowList(3);
        // Compares just the end of the message, which leaves its prefix free.
        Assert.Contains(rig.Game.Errors, e => e.EndsWith("作为UIList没有指定对应的PrototypeCell", StringComparison.Ordinal));

        var other = List<UISimpleList>();
        // Replaces the logging callback with one that raises an error for the middle cell; cell 2
        // must still be made after it.
        rig.Lua("local list = ...; list.addCellCallback = function(i, c) if i == 1 then error('cell one') end end", other);
        other.ShowList(3);
        Assert.Equal(3, other._cells.Count);
        Assert.Contains(rig.Game.Errors, e => e.Contains("cell one"));
    }

    /// <summary>
    /// The view is 1000 high and the minimum 150. Five cells get 1000 / 5 = 200 each and fit. Eight
    /// would get 125, below the minimum, so they stay at 150, need 1200 and must scroll.
    /// </summary>
    [Theory]
    [InlineData(5, 200, false)]
    [InlineData(8, 150, true)]
    public void An_expanding_list_shares_the_view_while_the_minimum_fits_and_scrolls_otherwise(int count, float length, bool scrolls)
    {
        var list = List<DynamicExpandList>(l => l.prototypeCell!.AddComponent<LayoutElement>().MinHeight = 150, viewHeight: 1000);

        list.ShowList(count);

        Assert.Equal(length, ((RectTransform)list.GetCellObj(0)!.Transform).Rect.Height);
        Assert.Equal(scrolls, list._scrollRect!.Vertical);
        // An empty list turns scrolling off again, which matters after the case of eight cells
        // that had turned it on.
        list.ShowList(0);
        Assert.False(list._scrollRect.Vertical);
    }

    [Fact]
    public void An_expanding_list_without_a_layout_element_is_reported_and_still_shows_its_cells()
    {
        var list = List<DynamicExpandList>(viewHeight: 1000);
        // The error is already there before ShowList, so it comes from the creation step.
        Assert.Contains(rig.Game.Errors, e => e.Contains("LayoutElement"));

        list.ShowList(4);

        // Without a minimum, the height is simply the shared view: 1000 / 4.
        Assert.Equal(250, ((RectTransform)list.GetCellObj(3)!.Transform).Rect.Height);
    }

    [Fact]
    public void A_layout_list_places_cells_at_their_recorded_points_and_refuses_more_cells_than_points()
    {
        var list = List<UILayoutList>();
        // The fitter and the layout group have to go first, because a layout group would place the
        // cells itself and override the recorded points.
        EngineObject.DestroyImmediate(list.cellContainer!.GetComponent<ContentSizeFitter>());
        EngineObject.DestroyImmediate(list.cellContainer!.GetComponent<VerticalLayoutGroup>());
        list.positions = [new(0, 0), new(10, -20), new(30, -40), new(60, -80)];

        list.ShowList(4);
        Assert.Equal(new Vector2(60, -80), ((RectTransform)list.GetCellObj(3)!.Transform).AnchoredPosition);

        // Empties the log of the four accepted cells, so the empty log below speaks for the
        // refused call alone.
        rig.TakeLog();
        list.ShowList(5);
        Assert.Equal("", rig.TakeLog());
        // The message names the 5 cells asked for and the 4 recorded positions.
        Assert.Contains("需要显示【5】个列表元素，当时只记录了【4】个位置", rig.Game.Errors);
    }

    [Fact]
    public void Markers_show_while_reference_children_lie_beyond_them_and_pooled_cells_light_none()
    {
        // The markers sit at 150 and -150, the top and bottom edges of the 300-high view measured
        // from its centre.
        var list = List<UIMarkableList>(l =>
        {
            var view = l.Transform;
            l.foreMarker = ListRig.Rect("Fore", view, 0, 150, 10, 10).SceneObject;
            l.backMarker = ListRig.Rect("Back", view, 0, -150, 10, 10).SceneObject;
            // The names are split at commas. The empty entry and the name without a matching child
            // add nothing, so ten cells give ten compared objects, one Star each.
            l.referenceObjectNames = "Star,,Missing";
        });

        list.ShowList(10);
        rig.Game.Step();
        Assert.Equal(10, list._compareObjs.Count);
        // Stars lie 50, 150, 250 and so on below the top edge: none is above the view, and from
        // Star 3 at 350 on they are below it.
        Assert.Equal((false, true), (list.foreMarker!.ActiveSelf, list.backMarker!.ActiveSelf));

        // Nothing lies above the view, so a scroll to the fore marker does nothing.
        var content = list._scrollRect!.Content!;
        var start = content.Position;
        list.ScrollToFore();
        rig.Game.Step(30);
        Assert.Equal(start, content.Position);

        // Star 3 sits 50 below the back marker: the content rises by that less the back offset.
        list.ScrollToBack();
        rig.Game.Step(30);
        Assert.Equal(start.Y + 50 + 2.5f, content.Position.Y, 0.01f);

        // Back to the top, so that the two remaining stars lie between the markers and neither may
        // show.
        content.AnchoredPosition = Vector2.Zero;
        list.ShowList(2);
        rig.Game.Step();
        Assert.Equal((false, false), (list.foreMarker.ActiveSelf, list.backMarker.ActiveSelf));
        // The eight pooled cells keep their stars in the list of compared objects, so the markers
        // are dark because pooled cells are passed over, not because their entries were removed.
        Assert.Equal(10, list._compareObjs.Count);
    }

    [Fact]
    public void A_fixed_list_hands_each_of_its_cells_to_the_callback()
    {
        var holder = new SceneObject("Fixed");
        var list = holder.AddComponent<UIFixedList>();
        list.Cells = [new SceneObject("a"), new SceneObject("b")];
        rig.Lua("local list = ...; log = {}; list.addCellCallback = function(i, c) log[#log + 1] = i .. c.Name end", list);

        // Takes no count: the Cells array decides how many callbacks run and in which order, with
        // indexes from zero.
        list.ShowList();

        Assert.Equal("0a 1b", rig.TakeLog());
    }

    /// <summary>Five elements placed 100 apart, slot k at x = (k - 2) x 100, the centre slot 2, scales 2 and 1.</summary>
    private UIRevolutionList Carousel(float duration)
    {
        var holder = ListRig.Rect("Carousel", rig.Root, 0, 0, 600, 200).SceneObject;
        holder.SetActive(false);
        var carousel = holder.AddComponent<UIRevolutionList>();
        carousel.CenterIndex = 2;
        carousel.CenterScale = 2;
        carousel.SideScale = 1;
        carousel.ScrollDuration = duration;
        carousel.Elements = new RectTransform[5];
        for (var i = 0; i < 5; i++)
            carousel.Elements[i] = ListRig.Rect("e" + i, holder.Transform, (i - 2) * 100, 0, 80, 80);
        holder.SetActive(true);
        return carousel;
    }

    private static float X(UIRevolutionList carousel, int element) => carousel.Elements[element]!.LocalPosition.X;

    [Fact]
    public void The_carousel_keeps_circular_order_around_its_centre_and_moves_there_in_its_duration()
    {
        var carousel = Carousel(0.3f);
        // Activation alone enlarges the element in the centre slot, before a call to SetCenter.
        Assert.Equal(2, carousel.Elements[2]!.LocalScale.X);

        carousel.SetCenter(0);
        // An element's slot is (element - centre + 2) modulo 5. With centre 0, element 2 goes to
        // slot 4 at x = 200, and element 3 wraps round to slot 0 at x = -200.
        Assert.Equal([0f, 100, 200, -200, -100], [X(carousel, 0), X(carousel, 1), X(carousel, 2), X(carousel, 3), X(carousel, 4)]);
        Assert.Equal((2f, 1f), (carousel.Elements[0]!.LocalScale.X, carousel.Elements[2]!.LocalScale.X));

        Assert.True(carousel.ScrollToCenter(4));
        // A second move is refused while the first is running, and the final state below shows
        // that element 4 stays the target.
        Assert.False(carousel.ScrollToCenter(1));
        // The new centre becomes the last of five siblings as soon as the move starts, before a
        // frame has passed.
        Assert.Equal(4, carousel.Elements[4]!.SiblingIndex);

        // Element 4 travels from -100 to 0 while its scale grows from 1 to 2. After nine frames
        // both must be strictly between their ends.
        rig.Game.Step(9);
        Assert.InRange(X(carousel, 4), -99f, -1f);
        Assert.InRange(carousel.Elements[4]!.LocalScale.X, 1.01f, 1.99f);
        rig.Game.Step(12);
        Assert.False(carousel._scrolling);
        Assert.Equal((0f, 2f, 4), (X(carousel, 4), carousel.Elements[4]!.LocalScale.X, carousel._currentCenter));
        // Element 0 follows the new centre: (0 - 4 + 2) modulo 5 is slot 3, at x = 100.
        Assert.Equal(100, X(carousel, 0));
    }

    [Fact]
    public void A_move_of_no_duration_ends_in_its_first_frame_and_bad_indexes_are_refused()
    {
        var carousel = Carousel(0);

        Assert.True(carousel.ScrollToCenter(3));
        // Even with no duration the move is carried out by a frame, not by the call that starts
        // it.
        rig.Game.Step();

        Assert.False(carousel._scrolling);
        Assert.Equal((0f, 2f), (X(carousel, 3), carousel.Elements[3]!.LocalScale.X));
        // Dividing elapsed time by a duration of zero would give NaN or infinity, and such a value
        // would end up in these positions.
        Assert.All(carousel.Elements, e => Assert.True(float.IsFinite(e!.LocalPosition.X)));
        Assert.False(carousel.ScrollToCenter(7));
        // SetCenter returns nothing to check, so the unchanged centre is the sign that -1 was
        // ignored.
        carousel.SetCenter(-1);
        Assert.Equal(3, carousel._currentCenter);
    }
}
