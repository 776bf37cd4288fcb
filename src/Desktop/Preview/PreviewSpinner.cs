using KORVANE.Engine.Core;

namespace KORVANE.Desktop.Preview;

/// <summary>Turns its object slowly, so the preview shows the frame loop running.</summary>
internal sealed class PreviewSpinner : Behaviour
{
    protected override void Update() => transform.Rotate(new Vec3(0f, 45f * Time.deltaTime, 0f));
}
