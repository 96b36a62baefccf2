using System.Globalization;
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Scenes;

/// <summary>
/// What a builder sees of one entity line: the runtime to create objects in, the parsed scene,
/// the line's values with typed readers, and where the entity stands in the world. A value
/// that does not read as its type fails the load with the file and line.
/// </summary>
public sealed class EntityContext
{
    internal EntityContext(Runtime runtime, SceneFile scene, EntityLine line)
    {
        Runtime = runtime;
        Scene = scene;
        Line = line;
    }

    public Runtime Runtime { get; }
    public SceneFile Scene { get; }
    public EntityLine Line { get; }
    public string Kind => Line.Kind;
    public string File => Scene.File;

    /// <summary>The point the line names (at= or x=/z=), raised by y= above the surface there.</summary>
    public Vector3 Position
    {
        get
        {
            var (x, z) = Cell;
            var p = Scene.CellToWorld(x, z);
            p.Y = Scene.SurfaceAt(x, z) + Float("y", 0f);
            return p;
        }
    }

    /// <summary>The entity's cell coordinates; an entity with no position line fails here.</summary>
    public (float X, float Z) Cell
    {
        get
        {
            if (Line.Values.TryGetValue("at", out string? at))
            {
                var (c, r) = Scene.Anchors[at[0]];
                return (c, r);
            }
            if (!Has("x")) throw Error($"{Kind} needs a position: at=<digit in the map> or x= and z=");
            return (Float("x", 0f), Float("z", 0f));
        }
    }

    /// <summary>Yaw from rot= in degrees; 0 faces +z (up the map), 90 faces +x.</summary>
    public Quaternion Rotation => MathX.Euler(0f, Float("rot", 0f), 0f);

    public bool Has(string key) => Line.Values.ContainsKey(key);

    public Vector3 CellToWorld(float x, float z) => Scene.CellToWorld(x, z);

    public float Float(string key, float fallback)
    {
        if (!Line.Values.TryGetValue(key, out string? s)) return fallback;
        return SceneFileParser.TryNumber(s, out float v) ? v : throw Error($"{key}={s}: expected a number");
    }

    public int Int(string key, int fallback)
    {
        if (!Line.Values.TryGetValue(key, out string? s)) return fallback;
        return int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw Error($"{key}={s}: expected a whole number");
    }

    public bool Bool(string key, bool fallback)
    {
        if (!Line.Values.TryGetValue(key, out string? s)) return fallback;
        return s switch
        {
            "yes" or "true" or "on" or "1" => true,
            "no" or "false" or "off" or "0" => false,
            _ => throw Error($"{key}={s}: expected yes or no"),
        };
    }

    public string Text(string key, string fallback) => Line.Values.TryGetValue(key, out string? s) ? s : fallback;

    public Color Color(string key, Color fallback)
    {
        if (!Line.Values.TryGetValue(key, out string? s)) return fallback;
        return SceneFileParser.TryColor(s, out var c) ? c : throw Error($"{key}={s}: expected a colour like #d9534f");
    }

    /// <summary>A list of cells "x,z;x,z;..." as world points on the surface; empty when the key is absent.</summary>
    public IReadOnlyList<Vector3> Points(string key)
    {
        if (!Line.Values.TryGetValue(key, out string? s)) return [];
        var points = new List<Vector3>();
        foreach (string pair in s.Split(';'))
        {
            string[] xz = pair.Split(',');
            if (xz.Length != 2 || !SceneFileParser.TryNumber(xz[0], out float x) || !SceneFileParser.TryNumber(xz[1], out float z))
                throw Error($"{key}={s}: expected cells as x,z;x,z (e.g. 4,2;7,2)");
            var p = Scene.CellToWorld(x, z);
            p.Y = Scene.SurfaceAt(x, z);
            points.Add(p);
        }
        return points;
    }

    /// <summary>An error for this line: throw e.Error("hp must be above 0").</summary>
    public ContentException Error(string problem) => new(File, Line.Line, problem);

    /// <summary>Creates the template's objects at the entity's position and rotation, as a root object.</summary>
    public GameObject Spawn(ObjectTemplate template) => Runtime.Instantiate(template, Position, Rotation);
}
