using System.Numerics;
using Sweepbot.Desktop.UI;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Desktop.Rendering;

/// <summary>
/// Software GL turns a shader into machine code the first time it draws with it, once for each
/// way of drawing (instanced or one by one, textured or not, lit or flat, see-through), tens of
/// milliseconds in all. While the first scene builds, a throwaway room with one surface of each
/// kind is drawn behind the loading frames, a few kinds a frame so the wait can end between
/// them, and the first real frame finds its shaders ready.
/// </summary>
internal sealed class ShaderWarmup : IDisposable
{
    // Enough copies of one look for an instanced draw.
    private const int Copies = 8;
    private const int Size = 64;

    private readonly HeadlessRunner _room;
    private readonly List<GameObject[]> _kinds = new();
    private int _next;

    public ShaderWarmup(Log log)
    {
        _room = new HeadlessRunner(new Runtime(seed: 1, log));
        _room.Build("shader warm-up", Furnish);
    }

    /// <summary>True once every kind of surface has been drawn.</summary>
    public bool SurfacesDone => _next >= _kinds.Count;

    /// <summary>True once every kind of surface and the labels have been drawn.</summary>
    public bool Done => _next > _kinds.Count;

    /// <summary>Draws the next kind of surface, then the labels (which need <paramref name="ui"/>), into the frame being drawn; the caller clears over it.</summary>
    public void DrawNext(SceneRenderer scene, UiRenderer? ui)
    {
        if (_next < _kinds.Count)
        {
            for (int k = 0; k < _kinds.Count; k++)
                foreach (var o in _kinds[k]) o.SetActive(k == _next);
            _room.Step();
            scene.Draw(_room.Runtime, Size, Size);
        }
        else if (ui is null) return;
        else if (_next == _kinds.Count) ui.DrawCentredLabel("Sweepbot", Size, Size, Size / 4f, Raylib_cs.Color.White);
        _next++;
    }

    public void Dispose() => _room.Dispose();

    private void Furnish(Runtime rt)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1, -4);

        // A floor pattern as the rooms have: mipmapped and smooth.
        var pattern = new Texture(4, 4, "warm-up pattern") { Mipmaps = true };
        pattern.Fill(Color.White);
        foreach (var texture in (ReadOnlySpan<Texture?>)[null, pattern])
            foreach (bool unlit in (ReadOnlySpan<bool>)[false, true])
            {
                var kind = new List<GameObject>();
                var look = new Material("warm-up", Color.Gray) { Texture = texture, Unlit = unlit };
                for (int i = 0; i < Copies; i++) kind.Add(Place(rt, look, i, shadow: i == 0));
                kind.Add(Place(rt, look.Clone("warm-up single"), Copies, shadow: false));
                kind.Add(Place(rt, new Material("warm-up glass", Color.Gray with { A = 0.5f }) { Texture = texture, Unlit = unlit, Transparent = true }, Copies + 1, shadow: false));
                _kinds.Add([.. kind]);
            }
    }

    private static GameObject Place(Runtime rt, Material look, int index, bool shadow)
    {
        var r = rt.CreateObject(look.Name).AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = look;
        r.ShadowBlob = shadow;
        r.Transform.Position = new Vector3(0, 0.3f * index - 1.5f, 0);
        r.Transform.LocalScale = new Vector3(0.5f, 0.25f, 0.5f);
        return r.GameObject;
    }
}
