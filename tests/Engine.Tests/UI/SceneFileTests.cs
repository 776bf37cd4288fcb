/*
 * Loads scenes and templates from JSON in a temporary content folder and checks that layout,
 * localization, event bindings and input work together. Each test builds the folder, creates a
 * simulation from it, loads a scene and runs a frame before looking objects up by name or type.
 * Expected positions come from the numbers in the JSON on an 800 by 480 screen. Bindings name a
 * target object, a component and a method, and the probe components show whether the right method
 * was called. The selected locale is static, so a change of language goes through
 * LocalizationSettings and not through the simulation.
 */
using Engine.Tests.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

namespace Engine.Tests.UI;

public class SceneFileTests
{
    /// <summary>
    /// Object references are paths from the scene root, such as "Canvas/Play", and component types
    /// and methods are given by name. Renaming an object, or a method on the probe, therefore
    /// breaks the binding here without a compile error. The label has no text of its own, so what
    /// it shows must come from the localized entry.
    /// </summary>
    private const string Menu = """
        {
          "objects": [
            { "name": "EventSystem", "components": [ { "type": "EventSystem", "firstSelectedGameObject": { "object": "Canvas/Play" } } ] },
            { "name": "Game", "components": [ { "type": "MenuProbe" } ] },
            {
              "name": "Canvas",
              "components": [ { "type": "Canvas", "sortingOrder": 5 } ],
              "children": [
                {
                  "name": "Play",
                  "components": [
                    { "type": "RectTransform", "anchoredPosition": [0, 60], "sizeDelta": [200, 50] },
                    { "type": "Image", "sprite": { "asset": "sprites/RoundedRectangle" }, "color": "#3080FF" },
                    { "type": "Button", "colors": { "selectedColor": "#FFFF00" },
                      "onClick": [ { "target": "Game", "component": "MenuProbe", "method": "Play" } ] }
                  ],
                  "children": [
                    {
                      "name": "Label",
                      "components": [
                        { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                        { "type": "Text", "fontSize": 20, "alignment": "MiddleCenter" },
                        { "type": "LocalizeStringEvent", "m_stringReference": { "m_table": "UI", "m_entry": "Play" } }
                      ]
                    }
                  ]
                },
                {
                  "name": "Volume",
                  "components": [
                    { "type": "RectTransform", "anchoredPosition": [0, -40], "sizeDelta": [200, 20] },
                    { "type": "Image" },
                    { "type": "Slider", "minValue": 0, "maxValue": 10, "wholeNumbers": true, "m_value": 5,
                      "onValueChanged": [ { "target": "Game", "component": "MenuProbe", "method": "SetVolume" } ] }
                  ]
                },
                {
                  "name": "Star",
                  "components": [
                    { "type": "RectTransform", "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "anchoredPosition": [-10, -10], "sizeDelta": [32, 32] },
                    { "type": "Image", "sprite": { "asset": "sprites/Star" }, "raycastTarget": false }
                  ]
                }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// The asset paths must match the ones in the scene's "sprite" entries, and the scene name is
    /// what LoadScene is given.
    /// </summary>
    private static ContentFolder Folder() =>
        new ContentFolder()
            .Asset("sprites/RoundedRectangle", """{ "type": "Sprite", "shape": "RoundedRectangle" }""")
            .Asset("sprites/Star", """{ "type": "Sprite", "shape": "Star" }""")
            .Scene("Menu", Menu);

    [Fact]
    public void A_menu_scene_file_loads_lays_out_localizes_and_answers_the_pointer_and_keys()
    {
        using var folder = Folder();
        // Disposal runs in reverse order, so the simulation ends before the folder it loads from.
        using var sim = folder.CreateSimulation();
        sim.LoadScene("Menu");
        sim.Step();

        var play = sim.FindObject("Play")!;
        var label = sim.FindObject("Label")!.GetComponent<Text>()!;
        var probe = sim.Find<MenuProbe>()!;
        // The scene's firstSelectedGameObject has been resolved from its path to the loaded
        // object.
        Assert.Equal(play, EventSystem.current!.currentSelectedGameObject);
        Assert.Equal("Play", label.text);
        // The button's centre is 60 above the middle, at (400, 300); half of 200 by 50 taken off
        // gives (300, 275).
        Assert.Equal(new Rect(300f, 275f, 200f, 50f), play.GetComponent<RectTransform>()!.screenRect);
        // Anchor and pivot are both the top right corner, so the star's own corner is at (790,
        // 470), and 32 off each axis gives (758, 438).
        Assert.Equal(new Rect(758f, 438f, 32f, 32f), sim.FindObject("Star")!.GetComponent<RectTransform>()!.screenRect);
        Assert.Equal(SpriteShape.Star, sim.FindObject("Star")!.GetComponent<Image>()!.sprite!.shape);

        sim.Input.Press("return");
        sim.Step();
        // The key is released so that it is no longer held during the frames that follow.
        sim.Input.Release("return");
        Assert.Equal(1, probe.plays);

        // No Step runs between the change and the check: setting the locale must update the label
        // at once.
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[2];
        Assert.Equal("Jugar", label.text);

        // Down to the slider, then right twice: 6, 7.
        sim.Input.Press("down");
        sim.Step();
        // A release followed by a frame makes the next press count as a new one, so each press
        // gives exactly one move or one slider step.
        sim.Input.Release("down");
        sim.Step();
        sim.Input.Press("right");
        sim.Step();
        sim.Input.Release("right");
        sim.Step();
        sim.Input.Press("right");
        sim.Step();
        // The slider starts at 5 with whole numbers, and the probe's volume starts at -1. A 7
        // therefore shows that both steps reached SetVolume through the binding.
        Assert.Equal(7f, probe.volume);

        // This is the centre of Play. Move, press and release each get their own frame, and the
        // click brings the count from one to two.
        sim.Input.SetMousePosition(400f, 300f);
        sim.Step();
        sim.Input.PressMouse(0);
        sim.Step();
        sim.Input.ReleaseMouse(0);
        sim.Step();
        Assert.Equal(2, probe.plays);
    }

    [Fact]
    public void A_copied_menu_template_keeps_its_layout_and_bindings_in_the_copy()
    {
        using var folder = Folder();
        // The onClick entry names no target, so it refers to a component on the card itself. That
        // is what lets each copy call its own counter.
        folder.Template("ui/Card", """
            {
              "name": "Card",
              "components": [
                { "type": "RectTransform", "sizeDelta": [120, 80] },
                { "type": "Image", "cornerRadius": 8 },
                { "type": "Button", "onClick": [ { "component": "CardCounter", "method": "Count" } ] },
                { "type": "CardCounter" }
              ]
            }
            """);
        using var sim = folder.CreateSimulation();
        sim.LoadScene("Menu");
        var template = sim.Content.GetTemplate("ui/Card");
        var container = sim.FindObject("Canvas")!.transform;
        // The canvas already holds Play, Volume and Star, and they share the row with the cards.
        // The test therefore compares the two cards with each other and not with fixed positions.
        var layout = container.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10f;
        var first = EngineObject.Instantiate(template, container);
        var second = EngineObject.Instantiate(template, container);
        sim.Step();

        Assert.Equal(120f, first.GetComponent<RectTransform>()!.screenRect.width);
        // One card width of 120 plus the spacing of 10.
        Assert.Equal(130f, second.GetComponent<RectTransform>()!.screenRect.x - first.GetComponent<RectTransform>()!.screenRect.x);
        // Submitting the second copy directly needs no selection or key. If its binding still
        // pointed at the template or the first copy, the counts would not be (0, 1).
        second.GetComponent<Button>()!.OnSubmit(new BaseEventData(EventSystem.current!));
        Assert.Equal((0, 1), (first.GetComponent<CardCounter>()!.count, second.GetComponent<CardCounter>()!.count));
    }

    [Fact]
    public void A_localized_text_output_bound_in_content_writes_another_label()
    {
        // The localizing component sits on Panel, which has no Text, so the string can reach
        // Subtitle only through the onUpdateString binding.
        using var folder = new ContentFolder().Scene("Dialog", """
            {
              "objects": [
                {
                  "name": "Canvas",
                  "components": [ { "type": "Canvas" } ],
                  "children": [
                    { "name": "Subtitle", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] },
                    {
                      "name": "Panel",
                      "components": [
                        { "type": "RectTransform" },
                        { "type": "LocalizeStringEvent", "m_stringReference": { "m_table": "UI", "m_entry": "Yes" },
                          "onUpdateString": [ { "target": "Canvas/Subtitle", "component": "Text", "method": "SetText" } ] }
                      ]
                    }
                  ]
                }
              ]
            }
            """);
        using var sim = folder.CreateSimulation();
        sim.LoadScene("Dialog");
        sim.Step();
        var subtitle = sim.FindObject("Subtitle")!.GetComponent<Text>()!;
        Assert.Equal("Yes", subtitle.text);

        // Changing the locale must fire the bound output again without a frame in between.
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[1];

        Assert.Equal("Sim", subtitle.text);
    }
}
