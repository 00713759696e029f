using System.Numerics;

namespace Dominoes.Game.Progress.Profile;

/// <summary>
/// Stands in for a mask over a scrolling view: every picture and text under <see cref="content"/> that
/// does not lie wholly inside <see cref="viewport"/> is switched off (so it is neither drawn over the
/// rest of the screen nor pressed there). Works again only when the content moved, the view changed
/// size, or <see cref="Refresh"/> was called after elements were added or moved within the content.
/// </summary>
public sealed class ViewportClip : Component, ILateUpdatable
{
    public Node? viewport;
    public Node? content;
    /// <summary>How far an element may poke out of the view and still show, in view units.</summary>
    public float tolerance = 2f;

    private readonly List<Graphic> _graphics = new();
    private bool _collect = true;
    private bool _apply = true;
    private Vector3 _lastContent;
    private Vector2 _lastView;
    private Vector3 _lastViewPosition;

    /// <summary>Elements were added, removed or moved inside the content: look again on the next frame.</summary>
    public void Refresh()
    {
        _collect = true;
        _apply = true;
    }

    public void LateUpdate()
    {
        var view = viewport ?? node;
        if (content == null) return;
        var c = content.Position;
        var s = view.Size;
        var v = view.Position;
        if (!_apply && c == _lastContent && s == _lastView && v == _lastViewPosition) return;
        _lastContent = c;
        _lastView = s;
        _lastViewPosition = v;
        _apply = false;
        Apply(view);
    }

    /// <summary>Switches each element on or off by whether it lies inside the view now.</summary>
    public void Apply(Node view)
    {
        if (content == null) return;
        if (_collect)
        {
            _graphics.Clear();
            content.GetComponentsInChildren(_graphics, includeInactive: true);
            _collect = false;
        }
        var r = view.Rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            if (g.IsDestroyed) continue;
            bool inside = true;
            if (g.node.IsRect)
            {
                g.node.GetWorldCorners(corners);
                for (int k = 0; k < 4 && inside; k++)
                {
                    var p = view.InverseTransformPoint(corners[k]);
                    inside = p.X >= r.X - tolerance && p.X <= r.XMax + tolerance && p.Y >= r.Y - tolerance && p.Y <= r.YMax + tolerance;
                }
            }
            if (g.enabled != inside) g.enabled = inside;
        }
    }
}
