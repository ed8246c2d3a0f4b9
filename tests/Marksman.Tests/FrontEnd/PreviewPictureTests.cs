/*
 * Checks how mission pictures are made, cached and shown. Run plays one launch's preview work
 * against a temporary data folder, so calling it twice in a test stands for two launches sharing a
 * cache. FlatCamera gives each mission its own grey, which lets a test tell from one byte whose
 * picture was loaded. Further tests use FrontEndRig to check the cards on the level screen, and
 * the last one builds the real preview views and measures where the camera looks and where the
 * people stand.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Game.Frontend;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Render;

namespace Marksman.Tests.FrontEnd;

/// <summary>
/// The level screen's mission pictures: when the data dir's pictures are used, when they are rendered anew and
/// kept, what a broken or unusable cache leaves (the drawn cards), and the cards switching to a picture.
/// </summary>
public sealed class PreviewPictureTests : IDisposable
{
    /// <summary>
    /// Three missions keep the runs short and still leave a neighbour on either side when picture 2
    /// is damaged.
    /// </summary>
    private const int Missions = 3;
    private const string Stamp = "mission previews test 1";

    /// <summary>
    /// The test framework makes a new instance for each test case, so the random name gives each
    /// case its own empty cache. The folder is not created here.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "marksman-previews-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may be missing, for example after a run that could not create it, and
        // Directory.Delete would throw then.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>A camera that paints each mission's picture one flat grey of its own and counts what it is asked.</summary>
    private sealed class FlatCamera : IMissionCamera
    {
        public readonly List<int> Taken = new();
        public bool Disposed;

        public RgbaPicture Take(int mission)
        {
            Taken.Add(mission);
            return Flat(ShadeOf(mission));
        }

        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Gives 40, 80 and 120 for missions 1 to 3. The byte holds up to mission 6 (240); mission 7
    /// would wrap from 280 to 24.
    /// </summary>
    private static byte ShadeOf(int mission) => (byte)(40 * mission);

    private static RgbaPicture Flat(byte shade)
    {
        // Four bytes per pixel: the loop sets red, green and blue to the shade and the fourth
        // byte, alpha, to fully opaque.
        var pixels = new byte[PreviewPictures.Width * PreviewPictures.Height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = pixels[i + 1] = pixels[i + 2] = shade;
            pixels[i + 3] = 255;
        }
        return new RgbaPicture(PreviewPictures.Width, PreviewPictures.Height, pixels);
    }

    /// <summary>Runs the previews to the end; returns the pictures they gave and how often the camera was opened.</summary>
    private (MissionPreviewPictures Pictures, FlatCamera Camera, int Opened) Run(string stamp = Stamp, Func<IMissionCamera>? open = null)
    {
        // A new engine for each run means that no picture survives in memory; whatever a second
        // run shows came from the folder or the camera.
        var engine = new Engine();
        var pictures = engine.GetModule<MissionPreviewPictures>();
        var camera = new FlatCamera();
        int opened = 0;
        // The count rises only in the default opener, so a caller that passes its own open gets 0
        // back whatever happens.
        using var previews = new PreviewPictures(pictures, new PreviewCache(_dataDir, stamp), open ?? (() =>
        {
            opened++;
            return camera;
        }), Missions);
        // The limit of 100 steps turns work that never finishes into a failed assertion instead of
        // a hanging test.
        for (int i = 0; i < 100 && !previews.Done; i++) previews.Step();
        Assert.True(previews.Done);
        return (pictures, camera, opened);
    }

    /// <summary>
    /// Makes a new cache object at each use, so the checks do not depend on anything the object
    /// used by Run may remember.
    /// </summary>
    private PreviewCache Cache => new(_dataDir, Stamp);

    /// <summary>
    /// The pictures are one flat grey, so the first byte stands for the whole picture. A missing
    /// picture throws here, which also fails the test.
    /// </summary>
    private static byte ShadeShown(MissionPreviewPictures pictures, int mission) => pictures.PictureOf(mission)!.Pixels![0];

    [Fact]
    public void A_fresh_data_dir_renders_every_picture_once_and_keeps_them_for_the_next_launch()
    {
        var (first, camera, opened) = Run();
        // One camera serves all three pictures and is disposed by the time Run returns.
        Assert.Equal(1, opened);
        Assert.Equal(new[] { 1, 2, 3 }, camera.Taken);
        Assert.True(camera.Disposed);
        for (int m = 1; m <= Missions; m++)
        {
            Assert.Equal(ShadeOf(m), ShadeShown(first, m));
            Assert.Equal(MissionPreviewCards.TextureName(m), first.PictureOf(m)!.Name);
        }
        Assert.True(Cache.IsCurrent(Missions));

        // The next launch loads them and renders nothing.
        var (second, _, openedAgain) = Run();
        Assert.Equal(0, openedAgain);
        for (int m = 1; m <= Missions; m++) Assert.Equal(ShadeOf(m), ShadeShown(second, m));
    }

    [Theory]
    [InlineData("stale stamp")]
    [InlineData("no stamp")]
    [InlineData("a picture missing")]
    public void Pictures_that_are_not_this_builds_are_rendered_again(string damage)
    {
        // Fills the cache with good pictures first, so that the damage done next is the sole
        // reason for the second run to render.
        Run();
        switch (damage)
        {
            case "stale stamp": File.WriteAllText(Cache.StampFile, "mission previews of an older build\n"); break;
            case "no stamp": File.Delete(Cache.StampFile); break;
            case "a picture missing": File.Delete(Cache.PictureFile(2)); break;
        }

        var (pictures, camera, opened) = Run();
        Assert.Equal(1, opened);
        // All three are taken again even when just picture 2 is missing: the cache is renewed as a
        // whole, not picture by picture.
        Assert.Equal(new[] { 1, 2, 3 }, camera.Taken);
        Assert.Equal(ShadeOf(2), ShadeShown(pictures, 2));
        Assert.True(Cache.IsCurrent(Missions));
    }

    [Theory]
    [InlineData("not a picture at all")]
    [InlineData("half a picture")]
    [InlineData("the wrong size")]
    public void A_broken_picture_leaves_its_card_drawn_and_the_others_load(string damage)
    {
        // The stamp and all the files stay in place after the damage, so the cache still counts as
        // current. That is why the camera stays closed below and picture 2 is left out instead of
        // being rendered anew.
        Run();
        string path = Cache.PictureFile(2);
        switch (damage)
        {
            case "not a picture at all": File.WriteAllText(path, "this is no PNG"); break;
            // Keeps the first 200 bytes, so the file begins correctly and then breaks off. The
            // range would throw if the saved picture were shorter than that.
            case "half a picture": File.WriteAllBytes(path, File.ReadAllBytes(path)[..200]); break;
            case "the wrong size":
                // A readable picture of 4 by 4 pixels, 64 bytes in all, which fails on its size
                // alone. The assertion makes sure the file was really replaced.
                Assert.True(PictureFile.TrySave(new RgbaPicture(4, 4, new byte[4 * 4 * 4]), path, out _));
                break;
        }

        var (pictures, _, opened) = Run();
        Assert.Equal(0, opened);
        Assert.Null(pictures.PictureOf(2));
        Assert.Equal(ShadeOf(1), ShadeShown(pictures, 1));
        Assert.Equal(ShadeOf(3), ShadeShown(pictures, 3));
    }

    [Fact]
    public void Without_a_usable_folder_or_off_screen_drawing_every_card_stays_drawn()
    {
        // The data dir is a file: no folder can be made in it.
        File.WriteAllText(_dataDir, "in the way");
        // The file must be gone before the second half, which needs the same path as a folder;
        // Dispose would not remove it, as it looks for a directory.
        try
        {
            var (pictures, _, opened) = Run();
            // Zero openings show that the unusable folder is noticed before a camera is asked for.
            Assert.Equal(0, opened);
            for (int m = 1; m <= Missions; m++) Assert.Null(pictures.PictureOf(m));
        }
        finally
        {
            File.Delete(_dataDir);
        }

        // Here the folder is usable and opening the camera throws. Run must still reach Done, with
        // the failure leaving no pictures behind.
        var (none, _, _) = Run(open: () => throw new InvalidOperationException("no OpenGL"));
        for (int m = 1; m <= Missions; m++) Assert.Null(none.PictureOf(m));
        // The cache must not count as current after a failed rendering, or the next launch would
        // take the empty folder as finished.
        Assert.False(Cache.IsCurrent(Missions));
    }

    [Fact]
    public void A_card_shows_its_picture_under_its_name_once_the_run_has_one()
    {
        var picture = new UiTexture(MissionPreviewCards.TextureName(1), 2, 2, new byte[16]);
        // The picture is set before the front end starts, so card 1 has it from the first time it
        // is shown.
        var rig = new FrontEndRig(prepare: e => e.GetModule<MissionPreviewPictures>().Set(1, picture));
        rig.ToMainMenu();
        rig.Click("MissionsButton");

        GameObject card = rig.Front.Previews[0];
        Assert.True(card.ActiveInHierarchy);
        Assert.Same(picture, MissionPreviewCards.PictureOf(card)!.Texture);
        Assert.True(MissionPreviewCards.PictureOf(card)!.Enabled);
        Assert.False(card.Transform.Find("DrawnScene")!.GameObject.ActiveSelf);
        Assert.True(card.Transform.Find("NameStrip")!.GameObject.ActiveInHierarchy);

        // A mission without a picture keeps its drawn card; one that gets a picture later switches when shown.
        rig.Engine.Prefs.SetInt("unlockedlevelsno", 2);
        // Reads the changed number from the preferences and chooses mission 2, which brings up the
        // second card without a restart.
        rig.Buttons.calculateLockedAndUnlockedScene();
        rig.Frames(2);
        GameObject second = rig.Front.Previews[1];
        Assert.True(second.ActiveInHierarchy);
        Assert.False(MissionPreviewCards.PictureOf(second)!.Enabled);
        Assert.True(second.Transform.Find("DrawnScene")!.GameObject.ActiveSelf);

        rig.Engine.GetModule<MissionPreviewPictures>().Set(2, new UiTexture(MissionPreviewCards.TextureName(2), 2, 2, new byte[16]));
        rig.Frames(1);
        Assert.True(MissionPreviewCards.PictureOf(second)!.Enabled);
        Assert.False(second.Transform.Find("DrawnScene")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_run_without_pictures_keeps_every_card_drawn()
    {
        var rig = new FrontEndRig();
        rig.ToMainMenu();
        rig.Click("MissionsButton");
        // Goes through the inactive cards as well as the one on show, so it reads the components'
        // own flags and not their visibility.
        foreach (GameObject card in rig.Front.Previews)
        {
            Assert.False(MissionPreviewCards.PictureOf(card)!.Enabled);
            Assert.True(card.Transform.Find("DrawnScene")!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Each_missions_picture_looks_from_its_firing_position_at_its_action_with_its_people_on_their_spots()
    {
        // Held so that the finally block can put it back: the views work in an engine of their
        // own, and Engine.Current is static state that later code would otherwise find changed.
        var game = new Engine();
        CityPlan plan = MissionCity.Plan;
        var views = MissionPreviewViews.Build(plan);
        try
        {
            for (int mission = MissionTable.FirstMission; mission <= MissionTable.LastMission; mission++)
            {
                MissionStage stage = plan.Stage(mission);
                views.Show(mission);
                Camera camera = views.Camera;
                Assert.Equal(stage.EyePosition, camera.Transform.Position);
                Assert.InRange(camera.FieldOfView, MissionPreviewViews.NarrowestView, MissionPreviewViews.WidestView);

                // The subject (the action, or the vehicle the target rides in) is in the middle of the picture, its
                // circle inside the picture's width.
                (Vector3 subject, float radius) = MissionPreviewViews.SubjectOf(stage);
                Vector3 toSubject = Vector3.Normalize(subject - stage.EyePosition);
                // Turning the direction by the inverse of the camera's rotation expresses it in
                // the camera's own axes, where straight ahead is positive Z. For unit vectors, Z
                // is then the cosine of the angle off centre, and 0.999 allows about 2.6 degrees.
                Vector3 local = Vector3.Transform(toSubject, Quaternion.Inverse(camera.Transform.Rotation));
                Assert.True(local.Z > 0.999f, $"mission {mission}: the action is off the picture's middle ({local})");
                // The full angle, in degrees, that the subject's circle fills as seen from the
                // eye. A radius of 5 at a distance of 50 gives 2 × atan(0.1), about 11.4 degrees.
                float across = 2f * MathF.Atan(radius / Vector3.Distance(stage.EyePosition, subject)) * (180f / MathF.PI);
                // FieldOfView is the vertical angle, so the half-angle's tangent is multiplied by
                // the aspect to get the horizontal one. At an aspect of 2, for example, 40 degrees
                // high becomes about 72 wide.
                float wide = 2f * MathF.Atan(MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f)) * MissionPreviewViews.Aspect) * (180f / MathF.PI);
                // A subject wider than the picture is accepted only when the lens is already at
                // its widest; the 0.01 absorbs rounding.
                Assert.True(wide >= across - 0.01f || camera.FieldOfView >= MissionPreviewViews.WidestView - 0.01f, $"mission {mission}: the lens cuts the action off");

                // Only this mission's people stand in the picture, each on its spot, and riders in their vehicles.
                GameObject group = views.Engine.FindObject("Mission " + mission)!;
                Assert.True(group.ActiveSelf);
                foreach (StageSpot spot in stage.Spots)
                {
                    Transform? person = FindDeep(group.Transform, spot.Name);
                    Assert.True(person != null, $"mission {mission}: no one on {spot.Name}");
                    bool rides = spot.Pose is SpotPose.Driving or SpotPose.Flying;
                    // A rider sits in his seat, a few metres from the vehicle's origin, where the picture is of it.
                    float off = Vector3.Distance(rides ? subject : spot.Position, person!.Position);
                    // People on foot must be within a centimetre of their spot, while riders are
                    // measured from the vehicle's subject point with 4 metres to spare for the
                    // seat.
                    Assert.True(rides ? off < 4f : off < 0.01f, $"mission {mission}: {spot.Name} is {off:0.00} m off its spot");
                    // A rider placed directly under the mission's group would have no vehicle as
                    // parent, even if his position were right.
                    if (rides) Assert.True(person.Parent != group.Transform, $"mission {mission}: {spot.Name} stands in the air with no vehicle round him");
                }
                // Showing a mission must switch the one before it off. The lookup includes
                // inactive objects because the group still exists, and mission 1 has none before
                // it.
                if (mission > 1) Assert.False(views.Engine.FindObjectIncludingInactive("Mission " + (mission - 1))!.ActiveSelf);
            }
        }
        finally
        {
            Engine.Current = game;
        }
    }

    /// <summary>
    /// Searches depth first and returns the first match: a child is tested, then everything below
    /// it, before its next sibling. The parent itself is not tested, and null means that no
    /// descendant has the name.
    /// </summary>
    private static Transform? FindDeep(Transform parent, string name)
    {
        foreach (Transform child in parent.Children)
        {
            if (child.GameObject.Name == name) return child;
            if (FindDeep(child, name) is Transform found) return found;
        }
        return null;
    }
}
