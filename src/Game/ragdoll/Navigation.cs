/*
 * Swaps two panels through their active flags and hands scene loading and quitting to the engine.
 * Each show method acts only when its own panel is assigned and inactive, then hides the other, so
 * a repeated call changes nothing.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

/// <summary>The ragdoll menu: switches between its menu and about panels, starts the course or quits.</summary>
public class Navigation : Behaviour
{
    public GameObject? menu;
    public GameObject? about;

    protected override void Start()
    {
        // The course's camera locks and hides the cursor, so the menu has to free it before
        // buttons can be clicked.
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }

#pragma warning disable IDE1006 // menu buttons in content call it by this name
    public void showMenu()
#pragma warning restore IDE1006
    {
        if (menu && !menu!.activeSelf)
        {
            menu.SetActive(true);
            if (about && about!.activeSelf)
            {
                about.SetActive(false);
            }
        }
    }

#pragma warning disable IDE1006 // menu buttons in content call it by this name
    public void showAbout()
#pragma warning restore IDE1006
    {
        if (about && !about!.activeSelf)
        {
            if (menu && menu!.activeSelf)
            {
                menu.SetActive(false);
            }

            about.SetActive(true);
        }
    }

    public void LoadDemoGame() => SceneManager.LoadScene(1);

    public void ExitGame() => Application.Quit();
}
