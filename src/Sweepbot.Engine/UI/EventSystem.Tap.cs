using System.Numerics;

namespace Sweepbot.Engine.UI;

// Where a finger would press an element, for everything that taps by name: the headless
// runner, the --input script and the autoplay bot. A tap a player could not make is refused.
public sealed partial class EventSystem
{
    /// <summary>
    /// The element's centre, when a finger pressing there would reach it: the element is shown,
    /// its centre is on the screen, and the topmost element catching pointers there is the element
    /// or one of its children. Otherwise null, with <paramref name="problem"/> saying why.
    /// </summary>
    public Vector2? TapPoint(RectTransform element, out string problem)
    {
        problem = "";
        if (!element.GameObject.ActiveInHierarchy)
        {
            problem = "it is inactive";
            return null;
        }
        Layout();
        var centre = element.ScreenCenter;
        var screen = _runtime.Screen;
        if (!new Rect(0f, 0f, screen.Width, screen.Height).Contains(centre))
        {
            problem = $"its centre {centre} is off the {screen.Width}x{screen.Height} screen";
            return null;
        }
        var hit = Raycast(centre);
        if (hit is null)
        {
            problem = $"nothing at its centre {centre} catches pointers (no raycast target there)";
            return null;
        }
        if (!hit.Transform.IsChildOf(element.Transform))
        {
            problem = $"it is covered by '{PathOf(hit.Transform)}' at {centre}";
            return null;
        }
        return centre;
    }

    /// <summary>An object's names from its root down, joined by '/': the path a tap names it by.</summary>
    public static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var at = t; at is not null; at = at.Parent) names.Add(at.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
