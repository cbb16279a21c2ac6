using System.Collections;

namespace Quibbo.Game.Rewards;

/// <summary>The data record of one list row: its key in the list and the id of its item.</summary>
[Serializable]
public class UIBehaviourOptions
{
    /// <summary>The row's key in its list (quest rows: the quest's index).</summary>
    public int index;
    public string itemId = "";
}

/// <summary>What a <see cref="DataList"/> is filled with: the row template and the records in display order.</summary>
[Serializable]
public class DataListOptions : UIBehaviourOptions
{
    public UIBehaviour? rowTemplate;
    public List<UIBehaviourOptions> list = new();
}

/// <summary>Base of a list row (and of the list itself): keeps the record it was last given.</summary>
public class UIBehaviour : Behaviour
{
    [NonSerialized] public RectTransform? elementTransform;
    [NonSerialized] protected UIBehaviourOptions? _options;

    protected override void Awake() => elementTransform = transform as RectTransform;

    public virtual void SetData(UIBehaviourOptions options) => _options = options;

    public virtual void Refresh() { }

    public UIBehaviourOptions? _GetOptions() => _options;

    public string? GetItemId() => _options?.itemId;

    /// <summary>The nearest T on this element or its ancestors.</summary>
    public T? Up<T>() where T : class => GetComponentInParent<T>();

    /// <summary>The first T on this element or its descendants.</summary>
    public T? Down<T>() where T : class => GetComponentInChildren<T>(includeInactive: true);
}

/// <summary>
/// A pooled list: one row per record, copied from the row template under the list and kept by the
/// record's index. Clearing only hides rows; a later fill shows again the rows whose keys come back
/// and copies rows only for new keys.
/// </summary>
public class DataList : UIBehaviour
{
    [NonSerialized] public DataListOptions? _data;
    /// <summary>Rows by key; made with the first row and never emptied.</summary>
    [NonSerialized] public Dictionary<int, UIBehaviour>? items;

    public void SetData(DataListOptions? data)
    {
        _data = data;
        if (data is null) return;
        foreach (var record in data.list)
        {
            if (data.rowTemplate is null)
            {
                Log.Error($"DataList on {name}: a list of {data.list.Count} records has no row template; no rows are shown");
                return;
            }
            AddItem(record, data.rowTemplate.gameObject);
        }
    }

    public void AddItem(UIBehaviourOptions options, GameObject rowTemplate)
    {
        items ??= new Dictionary<int, UIBehaviour>();
        if (!items.TryGetValue(options.index, out var row) || !row.IsAlive())
        {
            var copy = CreateInstance(rowTemplate, gameObject, true);
            row = copy.GetComponent<UIBehaviour>()!;
            if (row is null)
            {
                Log.Error($"DataList on {name}: the row template {rowTemplate.name} carries no row component");
                Destroy(copy);
                return;
            }
            items[options.index] = row;
        }
        row.SetData(options);
        row.gameObject.SetActive(true);
        if (GetComponent<VerticalLayoutGroup>() is not null || GetComponent<GridLayoutGroup>() is not null) UpdateHeight();
    }

    /// <summary>A copy of <paramref name="original"/> under <paramref name="parent"/>, keeping its local placement.</summary>
    public GameObject CreateInstance(GameObject original, GameObject parent, bool isActive)
    {
        var copy = Instantiate(original, parent.transform, worldPositionStays: false);
        copy.SetActive(isActive);
        return copy;
    }

    public void UpdateHeight() => StartSequence(HeightUpdate());

    private IEnumerator HeightUpdate()
    {
        yield return Wait.Seconds(0.1f);
        if (transform is not RectTransform rect) yield break;
        rect.sizeDelta = new Vector2(rect.sizeDelta.X, LayoutUtility.GetPreferredHeight(rect));
    }

    public void Clear()
    {
        if (items is null) return;
        foreach (var row in items.Values)
            if (row.IsAlive()) row.gameObject.SetActive(false);
    }

    public void Remove(int itemId)
    {
        if (items is not null && items.TryGetValue(itemId, out var row) && row.IsAlive()) row.gameObject.SetActive(false);
    }

    public UIBehaviour? GetItem(int itemId)
        => items is not null && items.TryGetValue(itemId, out var row) ? row : null;

    public override void Refresh()
    {
        if (items is null) return;
        foreach (var row in items.Values)
            if (row.IsAlive()) row.Refresh();
    }
}
