namespace LumenHelpers;

public enum ScrollRectContentVisibility { Undefined = 0, Visible = 1, Invisible = 2 }

/// <summary>A row of a virtualised scroll list: told when its frame enters or leaves the viewport.</summary>
public abstract class BaseScrollRectContentItem : Component
{
    /// <summary>The rectangle tested against the viewport; this node when not set.</summary>
    public Node? itemFrame;

    public Node ItemFrame => itemFrame ?? node;
    public ScrollRectContentVisibility ItemVisibility { get; protected set; } = ScrollRectContentVisibility.Undefined;
    public bool IsInitialized { get; protected set; }

    public virtual void Initialize() => IsInitialized = true;
    public virtual void OnItemBecomeVisible() => ItemVisibility = ScrollRectContentVisibility.Visible;
    public virtual void OnItemBecomeInvisible() => ItemVisibility = ScrollRectContentVisibility.Invisible;
}

/// <summary>A row that switches chosen objects and components on and off with its visibility.</summary>
public sealed class ScrollRectContentItem : BaseScrollRectContentItem
{
    public readonly List<Node> cullingTargetObjects = new();
    public readonly List<Component> cullingTargetScripts = new();

    public override void OnItemBecomeVisible()
    {
        base.OnItemBecomeVisible();
        Apply(true);
    }

    public override void OnItemBecomeInvisible()
    {
        base.OnItemBecomeInvisible();
        Apply(false);
    }

    private void Apply(bool visible)
    {
        for (int i = 0; i < cullingTargetObjects.Count; i++)
            if (cullingTargetObjects[i] != null) cullingTargetObjects[i].SetActive(visible);
        for (int i = 0; i < cullingTargetScripts.Count; i++)
            if (cullingTargetScripts[i] != null) cullingTargetScripts[i].enabled = visible;
    }
}

/// <summary>A row whose real content is built from a template the first time it is initialised.</summary>
public sealed class ScrollRectContentLazyItem : BaseScrollRectContentItem
{
    /// <summary>Builds one content row; its root must carry a <see cref="BaseScrollRectContentItem"/>.</summary>
    public Func<Node>? childTemplate;

    public BaseScrollRectContentItem? ChildItem { get; private set; }

    public override void Initialize()
    {
        IsInitialized = true;
        if (ChildItem != null || childTemplate == null) return;
        var child = childTemplate();
        child.SetParent(node, false);
        ChildItem = child.GetComponent<BaseScrollRectContentItem>();
        if (ChildItem == null)
        {
            LoggerGame.Log("ScrollRectContentLazyItem: the template of " + node.Name + " has no scroll list row on its root");
            return;
        }
        ChildItem.Initialize();
        if (ItemVisibility == ScrollRectContentVisibility.Visible) ChildItem.OnItemBecomeVisible();
        else if (ItemVisibility == ScrollRectContentVisibility.Invisible) ChildItem.OnItemBecomeInvisible();
    }

    public override void OnItemBecomeVisible()
    {
        base.OnItemBecomeVisible();
        ChildItem?.OnItemBecomeVisible();
    }

    public override void OnItemBecomeInvisible()
    {
        base.OnItemBecomeInvisible();
        ChildItem?.OnItemBecomeInvisible();
    }
}
