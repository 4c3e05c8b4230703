using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Input;
using Cellar.Engine.Math;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// Walks the player with the on-screen stick and turns the view with a finger dragged across the screen.
/// Owns the freeze flag: while it is set the player neither moves nor looks, and the stick is hidden.
/// </summary>
public class PlayerController : Behaviour
{
    public Transform Camera;
    public MovementStick joystick;
    public CharacterController cc;
    public bool isFrezze;
    public float currentSpeed;
    int effectiveTouch;
    GameObject joyStickGOCache;

    protected override void Start()
    {
        isFrezze = true;
        currentSpeed = 10.0f;
        effectiveTouch = -1;
        joyStickGOCache = joystick.GameObject;
    }

    protected override void Update()
    {
        if (isFrezze) joyStickGOCache.SetActive(false);
        else if (!joyStickGOCache.ActiveSelf) joyStickGOCache.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (!isFrezze) Move();
    }

    protected override void LateUpdate()
    {
        if (!isFrezze) AroundByMobileInput();
    }

    // Only the thumb's direction counts: the player goes at full speed, turned from his forward by the
    // thumb's angle from up, with a fixed downward part that keeps him on the floor while he moves.
    void Move()
    {
        Vector2 thumb = joystick.ThumbPosition;
        if (MathX.Approximately(thumb, Vector2.Zero)) return;
        float angle = MathX.Angle(Vector2.UnitY, thumb);
        angle *= 3.1415927f;
        angle /= 180f;
        if (thumb.X < 0f) angle = -angle;
        Vector3 forward = Transform.Forward;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var direction = new Vector3(forward.X * cos + forward.Z * sin, -1f, forward.Z * cos - forward.X * sin);
        direction = MathX.Normalize(direction);
        direction *= currentSpeed;
        direction *= Time.DeltaTime;
        cc.Move(direction);
    }

    // The finger that last began outside the interface steers: its horizontal drag turns the body one
    // degree a pixel, its vertical drag tilts the camera one degree every three pixels.
    void AroundByMobileInput()
    {
        if (Input.TouchCount == 0) return;
        foreach (var touch in Input.Touches)
        {
            if (touch.Phase == TouchPhase.Began && !EventSystem.IsPointerOverGameObject(touch.FingerId))
                effectiveTouch = touch.FingerId;
            if (touch.Phase == TouchPhase.Ended && touch.FingerId == effectiveTouch)
                effectiveTouch = -1;
        }
        if (effectiveTouch < 0) return;
        foreach (var touch in Input.Touches)
        {
            if (touch.FingerId != effectiveTouch) continue;
            Vector2 delta = touch.DeltaPosition;
            float yaw = MathX.FMod(Transform.EulerAngles.Y + delta.X, 360f);
            Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            float pitch = Camera.LocalEulerAngles.X + delta.Y / -3f;
            Camera.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
            return;
        }
    }
}
