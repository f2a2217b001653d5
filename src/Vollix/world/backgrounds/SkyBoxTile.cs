using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;
using Vollix.Util;

namespace Vollix.World;

// The sky behind the jungle: a row of sky tiles (each template twice, `offset` metres apart) that slides back
// at a fraction of the camera's speed. The two tiles nearest the row's origin fill the two texture slots of
// the sky material, and "_Blend" says how far the view has crossed from slot 1 to slot 2. The tile that
// scrolls off the left end jumps to the right end, so the row never runs out. The row's origin is the
// parent's origin, so the sky works under the camera or beside it: only the row's local x matters.
public sealed class SkyBoxTile : Behaviour
{
    /// <summary>Side texture properties of slot 1.</summary>
    public static readonly string[] Slot1SideProperties = ["_FrontTex", "_LeftTex", "_RightTex"];

    /// <summary>Side texture properties of slot 2.</summary>
    public static readonly string[] Slot2SideProperties = ["_FrontTex2", "_LeftTex2", "_RightTex2"];

    /// <summary>Top texture property of slot 1.</summary>
    public const string Slot1TopProperty = "_UpTex";

    /// <summary>Top texture property of slot 2.</summary>
    public const string Slot2TopProperty = "_UpTex2";

    /// <summary>How far the view has crossed from slot 1 (0) to slot 2 (1).</summary>
    public const string BlendProperty = "_Blend";

    /// <summary>Copies made of each sky template.</summary>
    public const int CopiesPerTemplate = 2;

    /// <summary>The sky of the scene, registered on its first frame.</summary>
    public static SkyBoxTile? instance { get => SceneSingleton<SkyBoxTile>.Instance; set => SceneSingleton<SkyBoxTile>.Instance = value; }

    /// <summary>The sky tile templates, in order along the row.</summary>
    public GameObject?[] skyboxTiles = [];

    /// <summary>The tile instances, in order: each template twice.</summary>
    public GameObject?[] skyboxTileInstances = [];

    /// <summary>Spacing between neighbouring tiles along x, metres (of the row's own movement).</summary>
    public float offset;

    /// <summary>Number of tiles moved from the left end to the right end so far.</summary>
    public int shuffle = 1;

    /// <summary>The camera followed.</summary>
    public GameObject? cameraObj;

    /// <summary>Fraction of the camera's x movement by which the row slides back.</summary>
    public float MoveSpeed = 0.25f;

    /// <summary>The sky material, with two texture sets and a blend between them.</summary>
    public Material? skyboxMat;

    /// <summary>Side textures now in slot 1 and slot 2 of the material.</summary>
    public Texture?[] SkyboxTex = new Texture?[2];

    /// <summary>Top textures now in slot 1 and slot 2 of the material.</summary>
    public Texture?[] SkyboxTexTop = new Texture?[2];

    /// <summary>Direction of the blend: 1 grows towards slot 2 as the tile moves away; any other value the reverse.</summary>
    public int lerpDir = -1;

    /// <summary>The blend written last ("_Blend").</summary>
    public float lerpVal;

    /// <summary>The sky's world position on its first frame.</summary>
    public Vector3 startPos;

    [NonSerialized]
    private SkyBoxColorTint?[] _tints = [];

    protected override void Start()
    {
        instance = this;
        startPos = transform.position;
        if (offset <= 0f)
        {
            Log.Error($"SkyBoxTile '{gameObject.name}': offset must be above 0 metres (got {offset}); the sky stays as it is");
        }

        var instances = new List<GameObject?>();
        foreach (var template in skyboxTiles)
        {
            if (template is null)
            {
                Log.Error($"SkyBoxTile '{gameObject.name}': an empty sky tile template is left out");
                continue;
            }

            for (var copy = 0; copy < CopiesPerTemplate; copy++)
            {
                var tile = EngineObject.Instantiate(template, transform, worldPositionStays: false);
                tile.SetActive(true);
                var local = tile.transform.localPosition;
                // Laid out in the row's own units, as Reset lays them out, so a scaled sky starts as it resets.
                tile.transform.localPosition = new Vector3(instances.Count * offset, local.Y, local.Z);
                instances.Add(tile);
            }
        }

        skyboxTileInstances = [.. instances];
        _tints = [.. instances.Select(t => t?.GetComponent<SkyBoxColorTint>())];
        for (var i = 0; i < _tints.Length; i++)
        {
            if (_tints[i] is null)
            {
                Log.Error($"SkyBoxTile '{gameObject.name}': sky tile {i} ('{instances[i]?.name}') has no SkyBoxColorTint; it is never shown");
            }
        }

        shuffle = 0;
        cameraObj ??= Camera.main?.gameObject;
        if (skyboxMat is null)
        {
            Log.Error($"SkyBoxTile '{gameObject.name}': no sky material; the sky is not drawn");
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        cameraObj ??= Camera.main?.gameObject;
        if (cameraObj is null || offset <= 0f || skyboxTileInstances.Length == 0)
        {
            return;
        }

        var rowX = -cameraObj.transform.position.X * MoveSpeed;
        var local = transform.localPosition;
        transform.localPosition = new Vector3(rowX, local.Y, local.Z);

        var matched = false;
        for (var i = 0; i < skyboxTileInstances.Length; i++)
        {
            var tile = skyboxTileInstances[i];
            var tint = i < _tints.Length ? _tints[i] : null;
            if (tile is null || tint is null)
            {
                continue;
            }

            var p = rowX + tile.transform.localPosition.X;
            if (p >= -offset && p <= 0f)
            {
                lerpVal = p;
                matched = true;
                if (!ReferenceEquals(SkyboxTex[0], tint.SkyboxTex))
                {
                    FillSlot(0, tint, Slot1SideProperties, Slot1TopProperty);
                }
            }

            if (p >= 0f && p <= offset)
            {
                if (!ReferenceEquals(SkyboxTex[1], tint.SkyboxTex))
                {
                    FillSlot(1, tint, Slot2SideProperties, Slot2TopProperty);
                }

                lerpVal = p;
                matched = true;
            }
        }

        // With no tile inside the blend window, lerpVal still holds last frame's blend, not a distance; the
        // sky keeps what it shows rather than reading that blend as a distance.
        if (matched)
        {
            var e = MathF.Abs(lerpVal) / offset;
            if (lerpDir != 1)
            {
                e = 1f - e;
            }

            lerpVal = e;
            skyboxMat?.SetFloat(BlendProperty, e);
        }

        // The tile that has scrolled off the left end joins the right end.
        if (startPos.X + rowX < offset * (-shuffle - 2))
        {
            var index = shuffle % skyboxTileInstances.Length;
            if (skyboxTileInstances[index] is { } mover)
            {
                var t = mover.transform;
                t.localPosition += Vector3.Transform(Vector3.UnitX, t.localRotation) * (offset * skyboxTileInstances.Length);
            }

            shuffle++;
        }
    }

    /// <summary>Puts every tile back at local x = i × offset and starts the leapfrog count again (a round reset).</summary>
    public void Reset()
    {
        for (var i = 0; i < skyboxTileInstances.Length; i++)
        {
            if (skyboxTileInstances[i] is { } tile)
            {
                tile.transform.localPosition = new Vector3(i * offset, 0f, 0f);
            }
        }

        shuffle = 0;
    }

    private void FillSlot(int slot, SkyBoxColorTint tint, string[] sideProperties, string topProperty)
    {
        SkyboxTex[slot] = tint.SkyboxTex;
        SkyboxTexTop[slot] = tint.SkyboxTopTex;
        if (skyboxMat is null)
        {
            return;
        }

        foreach (var property in sideProperties)
        {
            skyboxMat.SetTexture(property, tint.SkyboxTex);
        }

        skyboxMat.SetTexture(topProperty, tint.SkyboxTopTex);
    }
}
