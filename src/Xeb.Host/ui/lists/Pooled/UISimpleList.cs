using System.Globalization;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A list of copies of a template cell under a container, filled by the script's <see cref="addCellCallback"/> (index
/// from 0, cell). Cells that a new <see cref="ShowList"/> no longer needs wait, hidden and named "NaN", in a queue and
/// are reused oldest first before any new copy is made, so an object may show another index after each list. The list
/// owns every cell it made and destroys the waiting ones with itself. Main thread only.
/// </summary>
[Replaceable]
public class UISimpleList : Component
{
    public const string PoolCellName = "NaN";

    /// <summary>Parent of the cells (the scroll view's content, as a rule).</summary>
    public SceneObject? cellContainer;

    /// <summary>The template cell; hidden by <see cref="Init"/>.</summary>
    public SceneObject? prototypeCell;

    /// <summary>Called once for each shown cell, with its index from 0.</summary>
    [NonSerialized]
    public Action<int, SceneObject>? addCellCallback;

    [NonSerialized]
    public List<SceneObject> _cells = [];

    [NonSerialized]
    public Queue<SceneObject> _pool = new();

    [NonSerialized]
    public bool bInited;

    [NonSerialized]
    public ScrollRect? _scrollRect;

    protected override void OnCreated()
    {
        _scrollRect = SceneObject.GetComponent<ScrollRect>();
        Init();
    }

    protected override void OnDestroyed()
    {
        foreach (var cell in _cells)
        {
            if (!cell.Exists())
                continue;
            cell.SetActive(false);
            _pool.Enqueue(cell);
        }

        _cells.Clear();
        foreach (var cell in _pool)
        {
            if (cell.Exists())
                EngineObject.Destroy(cell);
        }

        _pool.Clear();
    }

    /// <summary>Once: hides the template and starts with no cells.</summary>
    public virtual void Init()
    {
        if (bInited)
            return;
        if (prototypeCell.Exists())
            prototypeCell!.SetActive(false);
        _cells = [];
        _pool = new Queue<SceneObject>();
        bInited = true;
    }

    /// <summary>Puts the container back at its origin and stops the scroll view's fling.</summary>
    public void ResetContentPosition()
    {
        if (cellContainer.Exists())
            cellContainer!.Transform.LocalPosition = Vector3.Zero;
        if (_scrollRect.Exists())
            _scrollRect!.Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Shows <paramref name="count"/> cells named by their index, each handed to <see cref="addCellCallback"/>, and
    /// lays the container out at once. Without a template it logs and shows nothing.
    /// </summary>
    public virtual void ShowList(int count)
    {
        Init();
        if (!prototypeCell.Exists())
        {
            Log.Error("【" + SceneObject.Name + "】作为UIList没有指定对应的PrototypeCell");
            return;
        }

        foreach (var cell in _cells)
        {
            if (!cell.Exists())
                continue;
            cell.SetActive(false);
            cell.Name = PoolCellName;
            _pool.Enqueue(cell);
        }

        _cells.Clear();
        for (var i = 0; i < count; i++)
        {
            var cell = GetCell();
            _cells.Add(cell);
            cell.SetActive(true);
            cell.Transform.SetAsLastSibling();
            cell.Name = i.ToString(CultureInfo.InvariantCulture);
            OnAddCell(i, cell);
            if (addCellCallback != null)
                CellScript.Guard(addCellCallback, i, cell);
        }

        if (ContainerRect is { } container)
            LayoutRebuilder.ForceRebuildLayoutImmediate(container);
    }

    /// <summary>The parent the cells go under: the container, or the template's own parent when none is set.</summary>
    protected Transform? CellParent => cellContainer.Exists() ? cellContainer!.Transform : prototypeCell?.Transform.Parent;

    private RectTransform? ContainerRect => CellParent as RectTransform;

    /// <summary>Runs for each cell before the script's callback; the base does nothing.</summary>
    public virtual void OnAddCell(int index, SceneObject cell)
    {
    }

    /// <summary>A new copy of the template under the container.</summary>
    public virtual SceneObject CreateCell() => EngineObject.Instantiate(prototypeCell!, CellParent);

    /// <summary>The oldest waiting cell, or a new one.</summary>
    public virtual SceneObject GetCell()
    {
        while (_pool.Count > 0)
        {
            var cell = _pool.Dequeue();
            if (cell.Exists())
                return cell;
        }

        return CreateCell();
    }

    /// <summary>The shown cell at <paramref name="index"/> (from 0), or none.</summary>
    public SceneObject? GetCellObj(int index) => index >= 0 && index < _cells.Count && _cells[index].Exists() ? _cells[index] : null;
}
