using KORVANE.Engine.Animation;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

/// <summary>
/// Feedback of a menu button: the hover picture and the hover animation when the pointer comes over it, the
/// resting picture and the idle animation when it leaves, and a sound for each (never over one still playing).
/// </summary>
public class Buttons_animation : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public Sprite? normal;
    public Sprite? hover;
    public Image? sourceImg;
    public Animator? thisAnimator;
    public string idleAnimation = "Idle";
    public string hoverAnimation = "Hover";
    public AudioSource? audioSource;
    public AudioClip? hoverSound;
    public AudioClip? popSound;
    public int animLayer;

    public void OnPointerEnter(PointerEventData eventData)
    {
        ShowSprite(hover);
        if (isPlaying(thisAnimator, hoverAnimation) || isPlaying(thisAnimator, idleAnimation))
        {
            return;
        }

        thisAnimator?.Play(hoverAnimation);
        PlayUnlessPlaying(hoverSound);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        ShowSprite(normal);
        if (!isPlaying(thisAnimator, idleAnimation) && !isPlaying(thisAnimator, hoverAnimation))
        {
            thisAnimator?.Play(idleAnimation);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        ShowSprite(normal);
        PlayUnlessPlaying(popSound);
    }

#pragma warning disable IDE1006 // a name the game's API fixes
    /// <summary>The state is the layer's current one and still in its first cycle.</summary>
    internal bool isPlaying(Animator? animator, string stateName)
#pragma warning restore IDE1006
    {
        if (!animator || animator!.runtimeAnimatorController is null)
        {
            return false;
        }

        var state = animator.GetCurrentAnimatorStateInfo(animLayer);
        return state.IsName(stateName) && state.normalizedTime < 1f;
    }

    private void ShowSprite(Sprite? sprite)
    {
        if (sourceImg && sprite is not null)
        {
            sourceImg!.sprite = sprite;
        }
    }

    private void PlayUnlessPlaying(AudioClip? clip)
    {
        if (audioSource && clip && !audioSource!.isPlaying)
        {
            audioSource.clip = clip;
            audioSource.Play();
        }
    }
}
