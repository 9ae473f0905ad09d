/*
 * Tests how scenes are registered, loaded and replaced, at once or over several frames. Scenes are
 * registered as a name with a build callback, and their order of registration gives the index used
 * to load them. Keeper and Survivor hold static instances that outlive a scene, which shows what
 * new objects see of the old ones during a reload. Loader starts a background load from a routine
 * and counts how often it finds the load unfinished.
 */
using System.Collections;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>A singleton in the style the game uses: a newcomer defers to a live instance.</summary>
    private sealed class Keeper : Component
    {
        public static Keeper? Instance;
        public bool SawPreviousAsAbsent;

        protected override void Awake()
        {
            // Exists is false both for null and for a destroyed object, so a leftover reference
            // from the previous scene does not block the newcomer.
            if (Instance.Exists())
            {
                // Removes the duplicate at once, so it is already missing from the roots right
                // after the first load, with no frame played. The return keeps it from replacing
                // the live instance.
                DestroyImmediate(GameObject);
                return;
            }
            // A reference that is not null yet failed the check above belongs to a destroyed
            // keeper. This is false on the first load and true after a reload.
            SawPreviousAsAbsent = Instance is not null;
            Instance = this;
        }
    }

    private sealed class Survivor : Component
    {
        public static Survivor? Instance;

        protected override void Awake()
        {
            if (Instance.Exists())
            {
                Destroy(GameObject);
                return;
            }
            Instance = this;
            // Moves the object from the active scene to the survivors, which is why User is
            // missing from the scene's roots.
            World.DontDestroyOnLoad(GameObject);
        }
    }

    private static void BuildGame(World world)
    {
        world.CreateObject("Manager").AddComponent<Keeper>();
        world.CreateObject("Duplicate").AddComponent<Keeper>();
        world.CreateObject("User").AddComponent<Survivor>();
        world.CreateObject("Board");
    }

    [Fact]
    public void A_reload_replaces_the_scene_keeps_survivors_and_new_singletons_see_the_old_as_absent()
    {
        // Statics keep their values between tests, and a leftover would change which branch Awake
        // takes.
        Keeper.Instance = null;
        Survivor.Instance = null;
        using var host = new TestHost();
        host.World.Scenes.Register("Start", _ => { });
        host.World.Scenes.Register("Game", BuildGame);
        // Index 1 is Game, because Start was registered first.
        host.Host.LoadFirstScene(1);

        Keeper first = Keeper.Instance!;
        Survivor user = Survivor.Instance!;
        Scene firstScene = host.World.Scenes.ActiveScene;
        Assert.Equal(new[] { "Manager", "Board" }, RootNames(firstScene));
        Assert.Equal(new[] { "User" }, RootNames(host.World.Scenes.Survivors));

        host.World.Scenes.LoadScene("Game");
        // LoadScene only requests the change; the old scene stays active until the next frame.
        Assert.Same(firstScene, host.World.Scenes.ActiveScene);
        host.Frame();

        Assert.False(first.Exists());
        Assert.NotSame(first, Keeper.Instance);
        // Shows that the old scene's objects are already dead when the new ones wake.
        Assert.True(Keeper.Instance!.SawPreviousAsAbsent);
        Assert.False(firstScene.IsLoaded);
        Assert.Equal(new[] { "Manager", "Board" }, RootNames(host.World.Scenes.ActiveScene));
        // The reload builds another User, which finds the survivor alive and destroys itself.
        Assert.Same(user, Survivor.Instance);
        Assert.True(user.Exists());
        Assert.Equal(new[] { "User" }, RootNames(host.World.Scenes.Survivors));
        Assert.Equal(1, host.World.Scenes.ActiveScene.BuildIndex);
        Keeper.Instance = null;
        Survivor.Instance = null;
    }

    [Fact]
    public void A_background_load_spreads_over_frames_and_reports_when_done()
    {
        using var host = new TestHost();
        host.World.Scenes.Register("Start", w => w.CreateObject("Loader").AddComponent<Loader>());
        host.World.Scenes.Register("Next", w => w.CreateObject("Arrived"));
        host.World.Scenes.BackgroundLoadFrames = 3;
        host.Host.LoadFirstScene(0);
        Loader loader = host.World.Scenes.ActiveScene.GetRoot(0).GetComponent<Loader>()!;

        host.Frame();
        Assert.NotNull(loader.Operation);
        host.Frame();
        // After two of the three frames the progress must lie strictly between the start and the
        // end, without tying the test to an exact value.
        Assert.InRange(loader.Operation!.Progress, 0.01f, 0.89f);
        Assert.False(loader.Operation.IsDone);
        host.Frame();
        Assert.True(loader.Operation.IsDone);
        Assert.Equal("Next", host.World.Scenes.ActiveScene.Name);
        // Polls fall in frames 1, 2 and 3. The third still finds the load unfinished, so it
        // completes later in that frame, after the routine has resumed.
        Assert.Equal(3, loader.PolledFrames);
    }

    private sealed class Loader : Component
    {
        public SceneLoadOperation? Operation;
        public int PolledFrames;

        protected override void Start() => StartRoutine(Load());

        private IEnumerator Load()
        {
            Operation = World.Scenes.LoadSceneAsync("Next");
            while (!Operation.IsDone)
            {
                PolledFrames++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Unknown_scenes_are_refused_by_name_and_index()
    {
        using var host = new TestHost();
        host.World.Scenes.Register("Only", _ => { });
        Assert.Throws<ArgumentException>(() => host.World.Scenes.LoadScene("Missing"));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Scenes.LoadScene(3));
        // Names must be unique: registering one again throws and does not replace the earlier
        // callback.
        Assert.Throws<ArgumentException>(() => host.World.Scenes.Register("Only", _ => { }));
    }

    /// <summary>
    /// Reads the roots by index, so comparing the result checks their order as well as their names.
    /// </summary>
    private static string[] RootNames(Scene scene)
    {
        var names = new string[scene.RootCount];
        for (int i = 0; i < names.Length; i++) names[i] = scene.GetRoot(i).Name;
        return names;
    }
}
