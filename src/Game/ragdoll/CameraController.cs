using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Rendering;

/// <summary>
/// The course's orbiting follow camera: the mouse axes turn it about the followed body, and it eases toward
/// its place each physics step. It holds the cursor locked and hidden while the course runs; escape quits.
/// </summary>
public class CameraController : Behaviour
{
    public Transform? player;
    public Vec3 positionOffset;
    public float distance = 10f;
    public float rotateSpeed = 5f;
    public float smoothness = 0.25f;
    public float minAngle = -45f;
    public float maxAngle = -10f;
    public float currentX;
    public float currentY;

    /// <summary>Frames after the lock whose mouse motion is the pointer jumping to the window's centre.</summary>
    private const int SettleFrames = 2;

    private Camera? m_cam;
    private int m_framesLocked;

    protected override void Start()
    {
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        m_cam = Camera.main;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown("escape"))
        {
            Application.Quit();
        }

        // Locking the cursor moves it to the middle of the window, which the device reports as one big motion.
        if (m_framesLocked < SettleFrames)
        {
            m_framesLocked++;
            return;
        }

        currentX += Input.GetAxis("Mouse X") * rotateSpeed;
        currentY = Mathf.Clamp(currentY + Input.GetAxis("Mouse Y") * rotateSpeed, minAngle, maxAngle);
    }

    protected override void FixedUpdate()
    {
        if (m_cam is null || player is null)
        {
            return;
        }

        var orbit = Quat.Euler(-currentY, -currentX, 0f);
        var desired = player.position + orbit * new Vec3(0f, 1f, -distance);
        var current = m_cam.transform.position;
        m_cam.transform.position = current + (desired - current) * Mathf.Clamp01(smoothness);
        m_cam.transform.LookAt(player.position + positionOffset);
    }
}
