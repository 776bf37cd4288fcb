/*
 * Routes left-button clicks and submit events through one usability check before the bound
 * handlers run.
 */
using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>A control that raises <see cref="onClick"/> when clicked or submitted while usable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public BoundEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        // Other pointer buttons are dropped here; a submit carries no button, so it goes straight
        // to Press.
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }

        onClick.Invoke();
    }
}
