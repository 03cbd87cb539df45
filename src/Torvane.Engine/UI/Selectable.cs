namespace Torvane.Engine;

/// <summary>
/// Base of the interactive widgets: interactable flag, pressed state and the tint it shows.
/// A selectable takes the press of a tap that lands on it or its children, even when it is
/// not interactable, so the tap never falls through to what is behind.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;

    /// <summary>Scale of the target while held; 1 turns the squeeze off.</summary>
    public float pressedScale = 0.95f;

    public bool isPressed { get; internal set; }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnDisable() => isPressed = false;

    public virtual void OnPointerDown(PointerEventData eventData) { }
    public virtual void OnPointerUp(PointerEventData eventData) { }

    /// <summary>Interactable and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable() => interactable && GroupsAllow();

    // The groups' answer, taken again only when a canvas group somewhere changed or this object's
    // chain of parents is not the one it was taken on: a disabled look asks every frame, and
    // walking the chain is far cheaper than looking for a group on each object of it.
    int groupsVersion = -1;
    bool groupsAllow;
    Transform[] chain = [];
    int chainLength;
    Selectable? chainOwner;
    int chainAt = -1; // the world's parenting version the chain was last found the same at
    int chainTree = -1; // the version of the chain's root then: while it stands, nothing in its tree moved

    bool GroupsAllow()
    {
        var version = CanvasGroup.version;
        var parenting = world.parentingVersion;
        if (version == groupsVersion && chainOwner == this && (parenting == chainAt || TreeStands() || SameChain()))
        {
            chainAt = parenting;
            chainTree = chain[chainLength - 1].treeVersion;
            return groupsAllow;
        }
        // A copy shares the original's array until it takes one of its own.
        if (chainOwner != this)
        {
            chain = [];
            chainOwner = this;
        }
        var allow = true;
        var n = 0;
        for (var t = transform; t != null; t = t.parent)
        {
            if (n == chain.Length) Array.Resize(ref chain, Math.Max(8, n * 2));
            chain[n++] = t;
            if (t.sceneObject.GetComponent<CanvasGroup>() is { enabled: true, interactable: false }) allow = false;
        }
        chainLength = n;
        chainAt = parenting;
        chainTree = chain[n - 1].treeVersion;
        groupsVersion = version;
        groupsAllow = allow;
        return allow;
    }

    // The chain's root is told of every change of parent in its tree, this object's leaving it included.
    bool TreeStands()
    {
        var root = chain[chainLength - 1];
        return root.parent == null && root.treeVersion == chainTree;
    }

    bool SameChain()
    {
        var n = 0;
        for (var t = transform; t != null; t = t.parent)
            if (n >= chainLength || chain[n++] != t) return false;
        return n == chainLength;
    }

    /// <summary>The tint the renderer multiplies into the target graphic.</summary>
    public Color currentTint => !IsInteractable() ? colors.disabled : isPressed ? colors.pressed : colors.normal;
}
