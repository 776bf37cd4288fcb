using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// Places the active children of its element one after another along an axis, inside the padding and with
/// spacing between them, and gathers the row at <see cref="childAlignment"/>. Children keep their own size
/// unless the group controls it: then they stretch across the cross axis, and with force-expand along the
/// main axis they share the free length. The UI service arranges groups before events and before drawing, so
/// a child added this frame is placed before anyone sees it.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding = new();
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool childControlWidth;
    public bool childControlHeight;
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;
    public bool reverseArrangement;

    private readonly List<RectTransform> m_children = new();

    protected abstract bool vertical { get; }

    public RectTransform rectTransform => Canvas.RectTransformOf(gameObject);

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        CollectChildren();
        if (m_children.Count == 0)
        {
            return;
        }

        var area = rectTransform.rect;
        var innerWidth = area.width - padding.horizontal;
        var innerHeight = area.height - padding.vertical;
        var mainLength = vertical ? innerHeight : innerWidth;
        var crossLength = vertical ? innerWidth : innerHeight;
        var controlMain = vertical ? childControlHeight : childControlWidth;
        var controlCross = vertical ? childControlWidth : childControlHeight;
        var expandMain = vertical ? childForceExpandHeight : childForceExpandWidth;

        var total = 0f;
        for (var i = 0; i < m_children.Count; i++)
        {
            total += MainSize(m_children[i]);
        }

        total += spacing * (m_children.Count - 1);
        var extra = controlMain && expandMain ? MathF.Max(0f, mainLength - total) / m_children.Count : 0f;
        if (extra > 0f)
        {
            total = mainLength;
        }

        var column = (int)childAlignment % 3;
        var row = (int)childAlignment / 3;
        var mainAlign = vertical ? row * 0.5f : column * 0.5f;
        var crossAlign = vertical ? column * 0.5f : row * 0.5f;
        var cursor = (mainLength - total) * mainAlign;

        for (var k = 0; k < m_children.Count; k++)
        {
            var child = m_children[reverseArrangement ? m_children.Count - 1 - k : k];
            var main = MainSize(child) + extra;
            var cross = controlCross ? crossLength : CrossSize(child);
            var crossOffset = (crossLength - cross) * crossAlign;
            // Offsets are measured from the padded top-left corner: x to the right, y downwards.
            var left = padding.left + (vertical ? crossOffset : cursor);
            var top = padding.top + (vertical ? cursor : crossOffset);
            var width = vertical ? cross : main;
            var height = vertical ? main : cross;
            Place(child, left, top, width, height);
            cursor += main + spacing;
        }
    }

    private float MainSize(RectTransform child)
    {
        var size = child.rect.size;
        return vertical ? size.y : size.x;
    }

    private float CrossSize(RectTransform child)
    {
        var size = child.rect.size;
        return vertical ? size.x : size.y;
    }

    private static void Place(RectTransform child, float left, float top, float width, float height)
    {
        child.anchorMin = new Vec2(0f, 1f);
        child.anchorMax = new Vec2(0f, 1f);
        child.sizeDelta = new Vec2(width, height);
        child.anchoredPosition = new Vec2(left + child.pivot.x * width, -(top + (1f - child.pivot.y) * height));
    }

    private void CollectChildren()
    {
        m_children.Clear();
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf)
            {
                continue;
            }

            var childRect = child.GetComponent<RectTransform>();
            if (childRect is not null)
            {
                m_children.Add(childRect);
            }
        }
    }
}
