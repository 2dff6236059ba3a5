using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// Short ways to build UI nodes. Every helper makes a scene object under the parent with a rect and
/// the widget; place it afterwards with its rect's Place or Stretch.
/// </summary>
public static class Ui
{
    /// <summary>A root canvas on the 1080×1920 reference; match 0 keeps the width, 1 the height.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, float match = 1f, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        var c = o.AddComponent<Canvas>();
        c.sortOrder = sortOrder;
        c.matchWidthOrHeight = match;
        c.Fit(EngineHost.Current.input.screenSize);
        return c;
    }

    /// <summary>An empty node, 100×100 at the parent's centre.</summary>
    public static UiRect Node(UiRect parent, string name)
    {
        var o = new SceneObject(name, parent.gameObject);
        return o.AddComponent<UiRect>();
    }

    /// <summary>An image at its sprite's native size (100×100 without one).</summary>
    public static Image Image(UiRect parent, string name, Sprite? sprite = null, Rgba? color = null)
    {
        var img = Node(parent, name).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Rgba.White;
        if (sprite != null) img.SetNativeSize();
        return img;
    }

    /// <summary>A nine-sliced rounded panel filling the parent.</summary>
    public static Image Panel(UiRect parent, string name, Rgba color, Sprite? sprite = null)
    {
        var img = Image(parent, name, sprite ?? Sprite.Panel, color);
        img.type = ImageType.Sliced;
        img.uiRect.Stretch();
        return img;
    }

    /// <summary>A text filling the parent.</summary>
    public static Text Text(UiRect parent, string name, string text, float fontSize = 40, Rgba? color = null,
        Alignment alignment = Alignment.MiddleCenter)
    {
        var t = Node(parent, name).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Rgba.White;
        t.alignment = alignment;
        t.uiRect.Stretch();
        return t;
    }

    /// <summary>A button: a sliced face in a colour and, with a label, a centred text child named "Label".</summary>
    public static Button Button(UiRect parent, string name, string? label, Rgba color, Vector2 size,
        float fontSize = 44, Rgba? labelColor = null, Sprite? face = null)
    {
        var img = Image(parent, name, face ?? Sprite.ButtonFace, color);
        img.type = img.sprite!.border > 0 ? ImageType.Sliced : ImageType.Simple;
        img.uiRect.SetSize(size);
        var b = img.gameObject.AddComponent<Button>();
        if (label != null)
        {
            var t = Text(img.uiRect, "Label", label, fontSize, labelColor ?? Rgba.White);
            t.wrap = false;
            // The face's lower lip is shading; centre the label on the flat part.
            if (face == null) t.uiRect.Stretch(8, 0, 8, size.Y * 0.1f);
        }
        return b;
    }

    /// <summary>
    /// A clipped scroll view filling the parent, with a content child named "Content" anchored at the top
    /// (vertical) or the left (horizontal). Give the content a layout with fitToContent, or a size.
    /// </summary>
    public static ScrollView ScrollView(UiRect parent, string name, bool vertical = true)
    {
        var view = Image(parent, name, null, Rgba.Clear); // invisible, but takes drags between the items
        view.uiRect.Stretch();
        var sv = view.gameObject.AddComponent<ScrollView>();
        sv.vertical = vertical;
        sv.horizontal = !vertical;
        var content = Node(view.uiRect, "Content");
        if (vertical)
        {
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = Vector2.One;
            content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, 0);
        }
        else
        {
            content.anchorMin = Vector2.Zero;
            content.anchorMax = new Vector2(0, 1);
            content.pivot = new Vector2(0, 0.5f);
            content.sizeDelta = new Vector2(0, 0);
        }
        content.anchoredPosition = Vector2.Zero;
        sv.content = content;
        return sv;
    }

    public static VerticalLayout VerticalList(UiRect node, float spacing = 0, Padding padding = default, bool fitToContent = true)
    {
        var l = node.gameObject.AddComponent<VerticalLayout>();
        l.spacing = spacing;
        l.padding = padding;
        l.fitToContent = fitToContent;
        return l;
    }

    public static HorizontalLayout HorizontalList(UiRect node, float spacing = 0, Padding padding = default, bool fitToContent = false)
    {
        var l = node.gameObject.AddComponent<HorizontalLayout>();
        l.spacing = spacing;
        l.padding = padding;
        l.fitToContent = fitToContent;
        return l;
    }

    public static GridLayout Grid(UiRect node, Vector2 cellSize, int columns = 4, Vector2 spacing = default,
        Padding padding = default, bool fitToContent = true)
    {
        var g = node.gameObject.AddComponent<GridLayout>();
        g.cellSize = cellSize;
        g.columns = columns;
        g.spacing = spacing;
        g.padding = padding;
        g.fitToContent = fitToContent;
        return g;
    }
}
