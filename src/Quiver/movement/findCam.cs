#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Movement;

/// <summary>The canvas camera finder: hands its canvas the scene's camera when the canvas starts.</summary>
public class findCam : Script
{
    protected internal override void OnSetUp()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.WorldCamera = FindFirst<Camera>();
    }
}
