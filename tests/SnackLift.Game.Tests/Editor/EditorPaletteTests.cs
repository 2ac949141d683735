using SnackLift.Engine.Input;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Editor;

namespace SnackLift.Game.Tests.Editor;

/// <summary>
/// The editor's palette on a small level of its own, so that what it holds does not follow a shipped level's
/// re-authoring: its one player, its one target and its full count of cookies, and nothing of the other types.
/// </summary>
public sealed class EditorPaletteTests : IDisposable
{
    private const string Fixture = """
        {
          "level": 1,
          "title": "Palette",
          "objects": [
            { "type": "ground", "name": "Floor", "position": [0, 0], "size": [6, 0.4] },
            { "type": "player", "position": [-2, 0.7] },
            { "type": "cookie", "position": [-1, 1.5] },
            { "type": "cookie", "position": [0, 1.5] },
            { "type": "cookie", "position": [1, 1.5] },
            { "type": "target", "position": [2.2, 0.9] }
          ]
        }
        """;

    private readonly EditorHost _e = new(EditorHost.Loader.Parse(Fixture, "level01.json"));

    public void Dispose() => _e.Dispose();

    // What is selected before the palette's button is pressed: the parent a type belongs under, or the object it names.
    public static TheoryData<string, string?> PaletteTypes()
    {
        var data = new TheoryData<string, string?>();
        foreach (var type in TemplateRegistry.CreateDefault().Types)
        {
            string? select = type.Type switch
            {
                "mouth" => "target",
                "hint" or "tutorialZone" => "tutorial",
                "caption" or "arrow" => "captions",
                "windoff" => "blower",
                _ => null,
            };
            data.Add(type.Type, select);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PaletteTypes))]
    public void Every_type_of_the_palette_can_be_placed_where_it_belongs(string type, string? select)
    {
        // A type the level already holds as many of as a level may: one more is refused, by the loader's count.
        var kind = TemplateRegistry.CreateDefault().Types.Single(t => t.Type == type);
        if (_e.Shipped.Objects.Count(o => o.Type.Type == type) >= kind.MaxPerLevel)
        {
            _e.Click("Place " + type);
            Assert.True(_e.Editor.StatusIsFault);
            Assert.Contains($"a level holds at most", _e.Editor.Status, StringComparison.Ordinal);
            return;
        }

        if (select is "tutorial" or "captions" or "blower")
        {
            _e.Click("Place " + select);
        }
        else if (select is not null)
        {
            _e.ClickWorld(_e.WorldOf(select));
        }

        // A zone shows a hint after the first: the tutorial gets a second one, then is selected again.
        if (type == "tutorialZone")
        {
            _e.Click("Place hint");
            _e.Key(DeviceKey.Tab, shift: true);
            _e.Key(DeviceKey.Tab, shift: true);
        }

        Assert.Equal(select, _e.Editor.SelectedObject?.Type.Type);
        int before = Count(_e.Editor.Level.Objects);
        _e.Click("Place " + type);

        Assert.False(_e.Editor.StatusIsFault, _e.Editor.Status);
        Assert.Equal(before + 1 + kind.NewChildren.Count, Count(_e.Editor.Level.Objects));
        Assert.Equal(type, _e.Editor.SelectedObject!.Type.Type);
    }

    private static int Count(IReadOnlyList<LevelObject> objects) => objects.Sum(o => 1 + Count(o.Children));
}
