using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// An inspection camera: the right mouse button held turns it with the mouse (pitch held within ±89.5°),
/// "Vertical" flies it forward and back and "Horizontal" sideways, faster while left shift is held.
/// </summary>
public class FreeflightCamera : Behaviour
{
    public float speedNormal = 10f;
    public float speedFast = 50f;
    public float mouseSensitivityX = 5f;
    public float mouseSensitivityY = 5f;
    /// <summary>The current pitch in degrees (up is positive).</summary>
    public float rotY;

    public const float PitchLimit = 89.5f;
    const int RightMouseButton = 1;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.constraints |= RigidbodyConstraints.FreezeRotation;
    }

    protected override void Update()
    {
        if (Input.GetMouseButton(RightMouseButton))
        {
            rotY = Math.Clamp(rotY + Input.GetAxis("Mouse Y") * mouseSensitivityY, -PitchLimit, PitchLimit);
            float yaw = transform.localEulerAngles.Y + Input.GetAxis("Mouse X") * mouseSensitivityX;
            transform.localEulerAngles = new Vector3(-rotY, yaw, 0f);
        }

        float speed = Input.GetKey(Key.LeftShift) ? speedFast : speedNormal;
        float vertical = Input.GetAxis("Vertical");
        if (vertical != 0f) Fly(new Vector3(0f, 0f, vertical * speed * Time.deltaTime));
        float horizontal = Input.GetAxis("Horizontal");
        if (horizontal != 0f) Fly(new Vector3(horizontal * speed * Time.deltaTime, 0f, 0f));
    }

    void Fly(Vector3 localStep) => transform.localPosition += Vector3.Transform(localStep, transform.localRotation);
}
