using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Tests.Presentation;

/// <summary>
/// Reads what the player sees of the UI, in window pixels, as the UI system draws it: the
/// visible controls, texts (their ink, from the font size and the shipped font's glyph widths) and
/// small icons, back to front. An opaque card hides what lies under it, wholly or where two items
/// meet; a mask clips what lies inside it. A window-filling opaque backdrop hides everything drawn
/// before it. A dim one (a panel's translucent layer) leaves it in view, darker: a panel's control,
/// text or icon drawn on a dimmed one (a button on the top bar's keys) is a collision.
/// </summary>
internal static class LayoutCheck
{
    // Pixels two boxes may share before they count as touching: rounding, anti-aliased edges.
    private const float Slack = 1.5f;

    public static List<string> Problems(Runtime runtime, Vector2 screen, RectF? hero = null)
    {
        var items = Items(runtime, screen);
        var problems = new List<string>();
        var window = new RectF(0, 0, screen.X, screen.Y);

        foreach (var item in items)
        {
            if (item.Kind == ItemKind.Control && !Inside(item.Box, window))
                problems.Add($"{item.Path} is not fully inside the window ({Show(item.Box)})");
            if (item.Kind == ItemKind.Text)
            {
                if (!Inside(item.Ink, window))
                    problems.Add($"{item.Path} \"{item.Label}\" runs outside the window ({Show(item.Ink)})");
                else if (!item.Fits)
                    problems.Add($"{item.Path} \"{item.Label}\" runs outside its box ({Show(item.Ink)} in {Show(item.Box)})");
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++)
            {
                var (a, b) = (items[i], items[j]);
                if (Nested(a.Object.Transform, b.Object.Transform) || Nested(b.Object.Transform, a.Object.Transform) || a.HitArea || b.HitArea)
                    continue;
                // What a dim darkens was laid out for the screen under it, which is checked on its
                // own; only dimmed controls are still read as meeting each other.
                if (a.Dimmed && b.Dimmed && (a.Kind != ItemKind.Control || b.Kind != ItemKind.Control))
                    continue;
                // Pictures made of several (a portrait's face and eyes, a key in its slot, a glow behind)
                // are one picture: icons side by side in one element, or one a level above the other.
                // Two icons that merely share a card (a wheel's coin and the pointer over it) are not.
                if (a.Kind == ItemKind.Icon && b.Kind == ItemKind.Icon && OnePicture(a.Object.Transform, b.Object.Transform))
                    continue;
                if (Overlap(a.Quad, b.Quad) && !Hidden(a, b))
                    problems.Add($"{a.Describe()} overlaps {b.Describe()}");
            }
        }

        if (hero is { } h)
        {
            foreach (var item in items.Where(i => !i.Dimmed || i.Kind == ItemKind.Control))
            {
                if (Overlap(item.Ink, h) && Overlap(item.Quad, Corners(h)))
                    problems.Add($"{item.Describe()} ({Show(item.Ink)}) covers the hero ({Show(h)})");
            }
        }

        return problems;
    }

    // Where two items meet lies under a card drawn over the earlier one (the card the later one
    // sits on, say, but not the later one's own face): the player sees no collision there.
    private static bool Hidden(Item a, Item b)
    {
        var (under, over) = a.Order < b.Order ? (a, b) : (b, a);
        var shared = Intersect(Bounds(under.Quad), Bounds(over.Quad));
        return under.Covers.Any(c => !SameOrNested(over.Object.Transform, c.Object) && Inside(shared, c.Box));
    }

    /// <summary>The screen box of a set of world points (a hero's bones), padded by <paramref name="pad"/> of its height.</summary>
    public static RectF ScreenBounds(CameraView view, IEnumerable<Vector3> points, Vector2 screen, float pad = 0.1f)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var s = view.WorldToScreenPoint(p, screen);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }

        var grow = (max.Y - min.Y) * pad;
        return new RectF(min.X - grow, min.Y - grow, max.X - min.X + (2 * grow), max.Y - min.Y + (2 * grow));
    }

    private static List<Item> Items(Runtime runtime, Vector2 screen)
    {
        runtime.Ui.UpdateLayout();
        var seen = new Seen();
        var canvases = runtime.Ui.Canvases.Where(c => c.GameObject.ActiveInHierarchy).ToList();
        foreach (var canvas in canvases)
            Walk(canvas.Transform, canvas.ScaleFactor, null, "", seen, screen);

        // An item is seen where no opaque card drawn after it lies over it.
        foreach (var item in seen.Items)
            item.Covers = seen.Covers.Where(c => c.Order > item.Order && !SameOrNested(c.Object, item.Object.Transform) && !SameOrNested(item.Object.Transform, c.Object)).Select(c => (c.Object, c.Box)).ToList();
        seen.Items.RemoveAll(i => i.Covers.Any(c => Inside(i.Ink, c.Box)));
        return seen.Items;
    }

    private static void Walk(Transform t, float scale, RectF? clip, string path, Seen seen, Vector2 screen)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.GetComponent<RectTransform>() is not { } rect)
            return;
        var items = seen.Items;
        path = path.Length == 0 ? go.Name : path + "/" + go.Name;
        var box = Scale(rect.CanvasRect, scale);
        if (go.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
            clip = clip is { } outer ? Intersect(outer, box) : box;

        var shown = clip is not { } c || Overlap(c, box);
        if (shown && go.GetComponent<Button>() is { IsActiveAndEnabled: true })
        {
            // A control that draws nothing of its own (a whole card's tap area) is not something seen.
            var hitArea = go.GetComponent<Image>() is not { } own || own.Color.A < 0.05f;
            items.Add(new Item(ItemKind.Control, go, path, box, Clip(box, clip), "") { HitArea = hitArea, Quad = Corners(rect, rect.LocalRect, scale), Order = seen.Next() });
        }
        if (shown && go.GetComponent<Text>() is { IsActiveAndEnabled: true } text && text.Value.Length > 0 && text.Color.A > 0.05f)
        {
            // Text is drawn upright at its element's centre, scaled but never turned (a wheel's
            // labels stay level as it spins), so its ink is measured so too.
            var upright = Upright(rect);
            var ink = InkOf(text, upright, rect.Transform.WorldMatrix);
            var quad = Corners(Scale(ink, scale));
            var fits = Inside(ink, upright, Slack / scale);
            items.Add(new Item(ItemKind.Text, go, path, box, Clip(Scale(ink, scale), clip), text.Value) { Quad = quad, Fits = fits, Order = seen.Next() });
        }
        if (go.GetComponent<Image>() is { IsActiveAndEnabled: true } image && (image.Color.A > 0.05f || image.Accent.A > 0.05f))
        {
            if (Inside(new RectF(0, 0, screen.X, screen.Y), box) && image.Color.A > 0.5f && image.RaycastTarget)
            {
                // A backdrop over the whole window. An opaque one hides everything drawn before it. A
                // dim one lets it show through, darker but still read: a panel's button or caption
                // drawn on its controls, texts or figures (the top bar's keys and coins) is a fault.
                if (image.Color.A >= 0.95f)
                    items.Clear();
                else
                {
                    foreach (var i in items)
                        i.Dimmed = true;
                }
            }
            else if (shown && image.PreserveAspect && IsIcon(t, box, screen))
                items.Add(new Item(ItemKind.Icon, go, path, box, Clip(box, clip), "") { Quad = Corners(rect, IconRect(rect.LocalRect), scale), Order = seen.Next() });
            else if (image.Shape.IsFlat && image.Color.A > 0.9f && image.FillMethod == FillMethod.None)
                seen.Covers.Add((seen.Next(), t, Clip(box, clip)));
        }

        foreach (var child in t.Children)
            Walk(child, scale, clip, path, seen, screen);
    }

    // What a walk has seen so far, in drawing order: the items, and the opaque cards that hide what lies under them.
    private sealed class Seen
    {
        private int _order;

        public List<Item> Items { get; } = [];

        public List<(int Order, Transform Object, RectF Box)> Covers { get; } = [];

        public int Next() => _order++;
    }

    // A small picture drawn at its own aspect with nothing inside it: a coin, a key, a chest.
    // Flat shapes are the cards, faces, sheens and glows texts and controls are laid on.
    private static bool IsIcon(Transform t, RectF box, Vector2 screen) =>
        t.Children.All(c => !c.GameObject.ActiveSelf) && t.GameObject.GetComponent<Button>() is null &&
        box.Width * box.Height < screen.X * screen.Y / 60f && box.Width < screen.X / 4f && box.Height < screen.Y / 8f;

    // An icon keeps its own aspect: the square in the middle of its box.
    private static RectF IconRect(RectF r)
    {
        var side = MathF.Min(r.Width, r.Height);
        return new RectF(r.Center.X - (side / 2), r.Center.Y - (side / 2), side, side);
    }

    private static Vector2[] Corners(RectTransform rect, RectF local, float scale)
    {
        var m = rect.Transform.WorldMatrix;
        Vector2 At(float x, float y)
        {
            var p = Vector3.Transform(new Vector3(x, y, 0), m);
            return new Vector2(p.X, p.Y) * scale;
        }

        return [At(local.X, local.Y), At(local.Right, local.Y), At(local.Right, local.Bottom), At(local.X, local.Bottom)];
    }

    private static RectF Bounds(Vector2[] quad)
    {
        var min = Vector2.Min(Vector2.Min(quad[0], quad[1]), Vector2.Min(quad[2], quad[3]));
        var max = Vector2.Max(Vector2.Max(quad[0], quad[1]), Vector2.Max(quad[2], quad[3]));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // Two convex quads overlap unless some edge's normal separates them (or they share less than the slack along it).
    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        foreach (var quad in new[] { a, b })
        {
            for (var i = 0; i < 4; i++)
            {
                var edge = quad[(i + 1) % 4] - quad[i];
                if (edge.LengthSquared() < 1e-6f)
                    return false;
                var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                var (minA, maxA) = Project(a, axis);
                var (minB, maxB) = Project(b, axis);
                if (MathF.Min(maxA, maxB) - MathF.Max(minA, minB) <= Slack)
                    return false;
            }
        }

        return true;
    }

    private static (float Min, float Max) Project(Vector2[] quad, Vector2 axis)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var p in quad)
        {
            var d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }

        return (min, max);
    }

    // An element's box on the canvas as its text is drawn: about its centre, its axes' scales applied, not turned.
    private static RectF Upright(RectTransform rect)
    {
        var m = rect.Transform.WorldMatrix;
        var local = rect.LocalRect;
        var p = Vector3.Transform(new Vector3(local.Center, 0), m);
        var w = local.Width * new Vector2(m.M11, m.M12).Length();
        var h = local.Height * new Vector2(m.M21, m.M22).Length();
        return new RectF(p.X - (w / 2), p.Y - (h / 2), w, h);
    }

    private static RectF InkOf(Text text, RectF box, Matrix4x4 world)
    {
        var lines = text.Value.Split('\n');
        var size = text.FontSize * new Vector2(world.M21, world.M22).Length();
        var width = lines.Max(l => FontWidths.Width(l, size));
        var height = size * lines.Length;
        var x = text.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.Right - width,
            _ => box.X + ((box.Width - width) / 2),
        };
        return new RectF(x, box.Y + ((box.Height - height) / 2), width, height);
    }

    private static bool SameOrNested(Transform outer, Transform inner) => outer == inner || Nested(outer, inner);

    private static bool OnePicture(Transform a, Transform b)
    {
        var (pa, pb) = (a.Parent!, b.Parent!);
        return pa == pb || pa.Parent == pb || pb.Parent == pa;
    }

    private static bool Nested(Transform outer, Transform inner)
    {
        for (var t = inner.Parent; t is not null; t = t.Parent)
        {
            if (t == outer)
                return true;
        }

        return false;
    }

    private static bool Inside(RectF inner, RectF outer, float slack = Slack) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.Right <= outer.Right + slack && inner.Bottom <= outer.Bottom + slack;

    private static bool Overlap(RectF a, RectF b) =>
        a.Width > 0 && b.Width > 0 && MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > Slack;

    private static Vector2[] Corners(RectF r) => [new(r.X, r.Y), new(r.Right, r.Y), new(r.Right, r.Bottom), new(r.X, r.Bottom)];

    private static RectF Clip(RectF r, RectF? clip) => clip is { } c ? Intersect(r, c) : r;

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(0, MathF.Min(a.Right, b.Right) - x), MathF.Max(0, MathF.Min(a.Bottom, b.Bottom) - y));
    }

    private static RectF Scale(RectF r, float k) => new(r.X * k, r.Y * k, r.Width * k, r.Height * k);

    private static string Show(RectF r) => string.Create(CultureInfo.InvariantCulture, $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}");

    private enum ItemKind
    {
        Control,
        Text,
        Icon,
    }

    private sealed record Item(ItemKind Kind, GameObject Object, string Path, RectF Box, RectF Ink, string Label)
    {
        public bool HitArea { get; init; }

        /// <summary>Corners in window pixels, turned as the element is.</summary>
        public Vector2[] Quad { get; init; } = [];

        /// <summary>For a text: its ink stays inside its own box.</summary>
        public bool Fits { get; init; } = true;

        /// <summary>Drawing order: a card drawn later hides what it lies over.</summary>
        public int Order { get; init; }

        /// <summary>Under a dim backdrop of a panel drawn after it: still seen, darker.</summary>
        public bool Dimmed { get; set; }

        /// <summary>The opaque cards drawn over this item, in window pixels.</summary>
        public List<(Transform Object, RectF Box)> Covers { get; set; } = [];

        public string Describe() => Kind switch
        {
            ItemKind.Text => $"text {Tail(Path)} \"{Label}\"{Under}",
            ItemKind.Icon => $"icon {Tail(Path)}{Under}",
            _ => $"control {Tail(Path)}{Under}",
        };

        private string Under => Dimmed ? " (under a dim)" : "";

        // The last three names are enough to find an element; the canvas and panel names are long.
        private static string Tail(string path)
        {
            var parts = path.Split('/');
            return string.Join("/", parts.Skip(Math.Max(0, parts.Length - 3)));
        }
    }
}
