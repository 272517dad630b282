/*
 * Builds a throwaway resources folder on disk and an EngineHost whose ResourcesRoot points at it.
 * A test constructs the fixture, fills the folder through Write or WithArt, and then loads through
 * the static Resources class, so the files must be written before the first load of their path.
 * The sprite manifest and player rig kept here supply the numbers and names that tests assert
 * against. Disposal closes the host and then removes the folder.
 */
namespace Engine.Tests.ResourcesTests;

/// <summary>A temporary resources folder with a host rooted at it.</summary>
public sealed class ResourceFixture : IDisposable
{
    public string Root { get; }
    public EngineHost Host { get; }

    public ResourceFixture()
    {
        // The GUID gives each fixture its own folder, so leftovers or a fixture alive at the same
        // time cannot mix files.
        Root = Path.Combine(Path.GetTempPath(), "donut-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = new EngineHost(new EngineHostOptions { Seed = 7, ResourcesRoot = Root });
    }

    /// <summary>
    /// Creates missing parent folders first, since File.WriteAllText does not, and returns the
    /// fixture so that calls chain as in WithArt.
    /// </summary>
    public ResourceFixture Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public const string Manifest = """
        {"pixelsPerUnit":100,"sprites":[
          {"name":"oven_idle","file":"oven_idle.png","width":200,"height":150,"pivotX":0.5,"pivotY":0.1,"border":[0,0,0,0]},
          {"name":"panel","file":"panel.png","width":64,"height":64,"pivotX":0.5,"pivotY":0.5,"border":[10,12,14,16]},
          {"name":"player_torso","file":"player_torso.png","width":50,"height":60,"pivotX":0.5,"pivotY":0.0},
          {"name":"player_leg","file":"player_leg.png","width":20,"height":40,"pivotX":0.5,"pivotY":1.0},
          {"name":"parttimer1_torso","file":"parttimer1_torso.png","width":50,"height":60,"pivotX":0.5,"pivotY":0.0},
          {"name":"player_torso_carry","file":"player_torso_carry.png","width":50,"height":60,"pivotX":0.5,"pivotY":0.0}
        ]}
        """;

    /// <summary>
    /// The torso is listed first but has the highest order, and "wave" has no duration, so draw
    /// order and duration must be worked out by the loader.
    /// </summary>
    public const string PlayerRig = """
        {"name":"player","parts":[
          {"name":"torso","sprite":"player_torso","x":0,"y":0.4,"order":2},
          {"name":"legL","sprite":"player_leg","x":-0.12,"y":0.3,"order":1},
          {"name":"legR","sprite":"player_leg","x":0.12,"y":0.3,"order":1}
        ],
        "skins":{"default":{},"1":{"torso":"parttimer1_torso"}},
        "animations":{
          "idle":{"duration":1.0,"loop":true,"keys":{"torso":[{"t":0,"y":0},{"t":0.5,"y":0.1},{"t":1.0,"y":0}]}},
          "move":{"duration":0.5,"loop":true,"keys":{"legL":[{"t":0,"rot":-20},{"t":0.25,"rot":20},{"t":0.5,"rot":-20}],
                                                     "torso":[{"t":0,"x":0.2,"sx":1},{"t":0.25,"sprite":"player_torso_carry"},{"t":0.4,"sprite":""}]}},
          "wave":{"loop":false,"keys":{"torso":[{"t":0,"rot":0},{"t":0.8,"rot":30}]}}
        }}
        """;

    public ResourceFixture WithArt() => Write("Sprites/sprites.json", Manifest).Write("Skeletons/player.json", PlayerRig);

    public void Dispose()
    {
        // The host goes first, so the folder is deleted only after the host has been disposed.
        Host.Dispose();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
