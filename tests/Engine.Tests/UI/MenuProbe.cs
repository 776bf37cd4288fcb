using KORVANE.Engine.Core;

namespace Engine.Tests.UI;

/// <summary>A menu's game side for content tests: what the bound buttons and sliders called.</summary>
public sealed class MenuProbe : Behaviour
{
    public int plays;
    public float volume = -1f;

    public void Play() => plays++;

    public void SetVolume(float value) => volume = value;
}
