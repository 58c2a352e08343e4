using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Hero;

/// <summary>Spins about its own up axis at 50° a second (pickups, signs).</summary>
public class rotateMe : Behaviour
{
    public const float DegreesPerSecond = 50f;

    public override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}

/// <summary>Spins at <see cref="rotation"/> degrees a second about its own axes.</summary>
public class rotationScript : Behaviour
{
    public Vector3 rotation = new(0f, 1f, 0f);

    public override void Update() => Transform.Rotate(rotation * Time.DeltaTime);
}

/// <summary>Turns an effect about its own Z axis by <see cref="i"/> degrees per frame at 60 frames a second.</summary>
public class particleRotationScript : Behaviour
{
    /// <summary>The frame rate the per-frame amount was tuned at.</summary>
    public const float TunedFrameRate = 60f;

    public float i;

    // Scaled by frame time: a fixed amount per frame would spin twice as fast at 120 fps.
    public override void Update() => Transform.Rotate(new Vector3(0f, 0f, i * TunedFrameRate * Time.DeltaTime));
}

/// <summary>Scrolls its surface along the texture's V axis, <see cref="scrollSpeed"/> units a second of game time.</summary>
public class ArrowTextureMove : Behaviour
{
    public float scrollSpeed = -2f;
    public MeshRenderer? rend;

    public override void Start() => rend = GetComponent<MeshRenderer>();

    public override void Update()
    {
        if (rend != null) rend.TextureOffset = new Vector2(0f, (float)(Time.Time * scrollSpeed));
    }
}
