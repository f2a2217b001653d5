/*
 * Builds the objects the pool tests start from and compares placements with a tolerance, since
 * positions and angles that went through parent transforms are not exact. The builders rely on the
 * test having created its scene beforehand.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Tests.World;

/// <summary>Small helpers for the pool tests: objects placed in one call, dead references, placement checks.</summary>
internal static class PoolTestKit
{
    private const float Tolerance = 1e-4f;

    public static GameObject Template(string name, Vector3 localPosition = default, float zDegrees = 0f, bool active = true)
    {
        var template = GameObject.CreateTemplate(name);
        template.transform.localPosition = localPosition;
        template.transform.localRotation = Quat.AngleZ(zDegrees);
        template.SetActive(active);
        return template;
    }

    public static GameObject Placed(string name, Vector3 worldPosition, float zDegrees = 0f, Transform? parent = null)
    {
        var go = new GameObject(name);
        // The parent is set before the world placement, so the object ends up at the given spot
        // whatever its parent: at (3, 4) under a holder at (20, 0) its local position becomes
        // (-17, 4).
        go.transform.SetParent(parent);
        go.transform.position = worldPosition;
        go.transform.rotation = Quat.AngleZ(zDegrees);
        return go;
    }

    /// <summary>A scene object destroyed and gone at the end of the frame: a dead reference.</summary>
    public static GameObject Dead(Scene scene, string name = "dead")
    {
        var go = new GameObject(name);
        EngineObject.Destroy(go);
        // Destroy alone only marks the object; ending the frame completes it.
        scene.EndFrame();
        return go;
    }

    public static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    public static void SameAngle(float expectedDegrees, Quaternion actual)
    {
        // Angles that differ by whole turns count as equal. The remainder lies between -360 and
        // 360, so one correction brings it within half a turn: 180 expected and -179.999 read
        // gives -359.999, which becomes 0.001 and passes.
        var difference = (Quat.ZAngle(actual) - expectedDegrees) % 360f;
        difference = difference < -180f ? difference + 360f : difference > 180f ? difference - 360f : difference;
        Assert.True(MathF.Abs(difference) < 1e-2f, $"expected {expectedDegrees}°, got {Quat.ZAngle(actual)}°");
    }
}
