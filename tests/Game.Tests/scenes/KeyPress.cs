using KORVANE.Engine.Input;

namespace Game.Tests.Scenes;

/// <summary>One key held from frame <see cref="down"/> up to, not including, frame <see cref="up"/>; frames count from the level's load.</summary>
internal readonly record struct KeyPress(KeyCode key, int down, int up)
{
    public KeyPress Moved(int frames) => this with { down = down + frames, up = up + frames };

    public bool HeldIn(int frame) => frame >= down && frame < up;

    public override string ToString() => $"{KeyNames.NameOf(key)} held in frames {down}–{up - 1}";
}
