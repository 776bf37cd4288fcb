/*
 * Swaps the menu and about panels, loads build scene 1 or quits; each panel switch does nothing if
 * its target is missing or already active.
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
        // Undoes the locked, hidden cursor that CameraController sets in its own Start, so the
        // pointer can reach the menu.
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }

    public void showMenu()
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

    public void showAbout()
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
