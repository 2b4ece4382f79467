using System.Numerics;
using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;
using Xunit.Abstractions;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// What a level keeps in memory once it is drawn: the real gameplay scene of level 2, drawn by the
/// real renderer. Software OpenGL holds every buffer and texture in the program's own memory, so
/// each copy kept shows in what the game needs to run.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class LevelMemoryTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_merged_town_holds_each_part_once_and_a_second_form_only_where_it_looks_different_far_away()
    {
        InWindow(() =>
        {
            var host = SceneryDrawCostTests.DrivenLevel();
            using var renderer = new RaylibRenderer(host.Log);
            renderer.Render(host.Runtime);
            // The level's first frame, before anything has run: the truck's camera and the cameras of its cut scenes.
            var eyes = DrawLists.Of(host.Runtime).Cameras.Where(camera => !camera.Orthographic && !camera.Draws2DLayer).Select(camera => camera.transform.Position).ToList();
            var near = DetailRanges.Perspective(eyes[0], RenderQuality.Of(host.Runtime).DrawDistance).LowDetailBeyond;
            var cells = renderer.Scenery.Cells.ToDictionary(cell => cell.Key);
            // The first picture holds in full every cell a camera could draw near, and none far beyond.
            foreach (var cell in cells.Values.Where(cell => cell.FullVertices > 0))
            {
                var distance = eyes.Min(eye => Vector3.Distance(eye, Vector3.Clamp(eye, cell.Min, cell.Max)));
                if (distance <= near)
                    Assert.True(cell.FullBuilt, $"a cell {distance:F0} m from a camera is not held in full for the first picture");
                else if (cell.FullBuilt)
                    Assert.True(distance <= near + FullFormStreamer.BuildMargin, $"a cell {distance:F0} m from the cameras is held in full");
            }

            long shared = 0, fullOnly = 0, fullHeld = 0, differentFar = 0;
            foreach (var piece in DrawLists.Of(host.Runtime).Static)
            {
                if (piece.Model is not { } model)
                    continue;
                var toWorld = piece.transform.LocalToWorldMatrix;
                foreach (var part in model.Parts)
                {
                    var vertices = PrimitiveMeshes.Of(part.Shape).VertexCount;
                    if (model.LowDetail is null && ReferenceEquals(PrimitiveMeshes.CoarseOf(part.Shape), PrimitiveMeshes.Of(part.Shape)))
                    {
                        shared += vertices;
                        continue;
                    }
                    fullOnly += vertices;
                    if (cells[StaticBatcher.CellKey.Of(piece, part.LocalMatrix * toWorld)].FullBuilt)
                        fullHeld += vertices;
                }
                differentFar += model.LowDetail is { } far
                    ? Vertices(far.Parts, PrimitiveMeshes.CoarseOf)
                    : Vertices(model.Parts, shape => ReferenceEquals(PrimitiveMeshes.CoarseOf(shape), PrimitiveMeshes.Of(shape)) ? null : PrimitiveMeshes.CoarseOf(shape));
            }
            output.WriteLine($"merged: {renderer.SceneryVertices:N0} vertices; the same near and far {shared:N0}, full forms {fullHeld:N0} held of {fullOnly:N0}, far forms that differ {differentFar:N0}");
            Assert.Equal(shared + fullHeld + differentFar, renderer.SceneryVertices);
        });
    }

    /// <summary>
    /// The level driven frame by frame, every frame drawn as in the game: the cells the truck comes
    /// near are held in full before they are drawn near, those it leaves behind let theirs go, and
    /// the town's full forms held at any one time stay a small share of all of them.
    /// </summary>
    [WindowFact]
    public void Driving_through_the_town_the_cells_near_the_camera_hold_their_full_form_and_the_others_let_it_go()
    {
        InWindow(() =>
        {
            var host = SceneryDrawCostTests.DrivenLevel();
            using var renderer = new RaylibRenderer(host.Log);
            var town = renderer.Scenery;
            host.Frame();
            renderer.Render(host.Runtime);
            var first = town.FullFormsStreamed;
            var allFull = town.Cells.Sum(cell => (long)cell.FullVertices);
            var mostHeld = 0L;
            var start = host.Get("DriveMainCamera").transform.Position;
            var travelled = 0f;
            while (host.Runtime.Time.Time < 25f)
            {
                host.Frame();
                renderer.Render(host.Runtime);
                var held = 0L;
                foreach (var cell in town.Cells)
                    held += cell.FullBuilt ? cell.FullVertices : 0;
                mostHeld = Math.Max(mostHeld, held);
                travelled = Math.Max(travelled, Vector3.Distance(start, host.Get("DriveMainCamera").transform.Position));
            }
            var (made, freed) = town.FullFormsStreamed;
            output.WriteLine($"{first.Made} full forms made for the first picture, {made - first.Made} more and {freed} freed over {travelled:F0} m; "
                + $"at most {mostHeld:N0} of the town's {allFull:N0} full vertices held; {town.FarFormsDrawnNear} cells drawn near in their far form");
            Assert.True(travelled > 150f, $"the truck went only {travelled:F0} m");
            Assert.True(made - first.Made >= 5, $"only {made - first.Made} full forms made on the way");
            Assert.True(freed >= 5, $"only {freed} full forms freed on the way");
            Assert.Equal(0, town.FarFormsDrawnNear);
            Assert.True(mostHeld <= allFull / 4, $"{mostHeld:N0} of the town's {allFull:N0} full vertices held at once");
        });
    }

    /// <summary>A knocked lamp leaves the town: its cells are made again, each in the forms it held, near ones in full and far ones without.</summary>
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_piece_that_leaves_the_town_rebuilds_its_cells_in_the_forms_they_hold(bool near)
    {
        InWindow(() =>
        {
            var host = SceneryDrawCostTests.DrivenLevel();
            using var renderer = new RaylibRenderer(host.Log);
            host.Frame();
            // The camera standing still, its cells come in full a few a frame until none is left to make.
            var made = -1;
            for (var frame = 0; frame < 100 && renderer.Scenery.FullFormsStreamed.Made != made; frame++)
            {
                made = renderer.Scenery.FullFormsStreamed.Made;
                renderer.Render(host.Runtime);
            }
            var cells = renderer.Scenery.Cells.ToDictionary(cell => cell.Key);
            var piece = DrawLists.Of(host.Runtime).Static.First(piece => piece.MayComeLoose
                && CellsOf(piece).All(key => cells[key].FullVertices > 0 && cells[key].FullBuilt == near));
            var (before, madeBefore) = (renderer.SceneryVertices, renderer.Scenery.FullFormsStreamed.Made);

            piece.enabled = false;
            renderer.Render(host.Runtime);

            // Rebuilt in the forms it held, not let go of and made again.
            Assert.Equal(madeBefore, renderer.Scenery.FullFormsStreamed.Made);

            cells = renderer.Scenery.Cells.ToDictionary(cell => cell.Key);
            foreach (var key in CellsOf(piece))
                Assert.True(!cells.TryGetValue(key, out var cell) || cell.FullBuilt == near, $"a cell {(near ? "held" : "not held")} in full came back {(near ? "without" : "with")} its full form");
            var model = piece.Model!;
            var held = (near ? Vertices(model.Parts, PrimitiveMeshes.Of) : Vertices(model.Parts, shape => ReferenceEquals(PrimitiveMeshes.CoarseOf(shape), PrimitiveMeshes.Of(shape)) && model.LowDetail is null ? PrimitiveMeshes.Of(shape) : null))
                + (model.LowDetail is { } far ? Vertices(far.Parts, PrimitiveMeshes.CoarseOf) : Vertices(model.Parts, shape => ReferenceEquals(PrimitiveMeshes.CoarseOf(shape), PrimitiveMeshes.Of(shape)) ? null : PrimitiveMeshes.CoarseOf(shape)));
            output.WriteLine($"{piece.gameObject.Name} in {CellsOf(piece).Count} cells: {before:N0} vertices before, {renderer.SceneryVertices:N0} after, {held:N0} its own");
            Assert.Equal(before - held, renderer.SceneryVertices);
        });
    }

    /// <summary>The cells a piece's parts stand in, in either of its forms.</summary>
    private static List<StaticBatcher.CellKey> CellsOf(MeshRenderer piece)
    {
        var toWorld = piece.transform.LocalToWorldMatrix;
        var parts = piece.Model!.Parts.Concat(piece.Model.LowDetail?.Parts ?? []);
        return [.. parts.Select(part => StaticBatcher.CellKey.Of(piece, part.LocalMatrix * toWorld)).Distinct()];
    }

    [WindowFact]
    public void The_merged_town_keeps_its_positions_in_16_bits_where_its_cells_are_narrow_enough()
    {
        var (vertices, bytes) = MergedTownVertexBytes();
        // Three floats, a packed normal and a colour make 20 bytes; three 16-bit steps make 14.
        Assert.True(bytes <= 15L * vertices, $"{bytes:N0} bytes for {vertices:N0} vertices");
    }

    [WindowFact]
    public void The_merged_town_carries_its_sunlight_in_its_colours_and_keeps_no_normals()
    {
        var (vertices, bytes) = MergedTownVertexBytes();
        // Three 16-bit steps and a colour make 10 bytes; a packed normal would add 4.
        Assert.True(bytes <= 11L * vertices, $"{bytes:N0} bytes for {vertices:N0} vertices");
    }

    /// <summary>
    /// A software driver keeps a few kilobytes of its own for every vertex array and most of one
    /// for every buffer, and the town is about a thousand meshes: they share one array and hold
    /// one buffer each, so the town costs the driver its bytes and little more (five kilobytes a
    /// mesh beyond them with an array and three buffers each).
    /// </summary>
    [WindowFact]
    public void Merging_the_town_costs_the_driver_little_more_than_the_town_s_own_buffers()
    {
        InWindow(() =>
        {
            var host = SceneryDrawCostTests.DrivenLevel();
            NativeHeapUse.ReturnFreed();
            var before = NativeHeapUse.InUseBytes();
            Assert.NotNull(before);
            using var batcher = new StaticBatcher();
            batcher.Apply(DrawLists.Of(host.Runtime), lighting: null);
            var held = NativeHeapUse.InUseBytes()!.Value - before.Value;
            var buffers = batcher.VertexBytes + batcher.IndexBytes;
            output.WriteLine($"{batcher.MeshCount:N0} meshes: buffers {buffers:N0} bytes, the driver holds {held:N0} more than before");
            Assert.True(held - buffers <= 2048L * batcher.MeshCount, $"{held - buffers:N0} bytes beyond the buffers for {batcher.MeshCount:N0} meshes");
        });
    }

    [WindowFact]
    public void The_moving_objects_buffers_have_room_for_what_the_level_sends_them_not_for_the_most_a_mesh_can_hold()
    {
        InWindow(() =>
        {
            var host = SceneryDrawCostTests.DrivenLevel();
            using var renderer = new RaylibRenderer(host.Log);
            for (var second = 1f; second <= 30f; second += 1f)
            {
                host.RunUntil(() => host.Runtime.Time.Time >= second, 5f);
                renderer.Render(host.Runtime);
            }
            var (count, room, mostSent) = renderer.MovingStreams;
            output.WriteLine($"{count} streaming meshes with room for {room:N0} vertices; the most sent to one in a frame {mostSent:N0}");
            Assert.InRange(count, 1, 4);
            Assert.True(room <= count * Math.Max(16_384L, 2L * mostSent), $"room for {room:N0} vertices in {count} meshes, for at most {mostSent:N0} a frame");
        });
    }

    [WindowFact]
    public void The_story_panel_keeps_only_the_card_it_shows_and_shows_another_when_told()
    {
        InWindow(() =>
        {
            var host = SceneryDrawCostTests.DrivenLevel(autopilot: false);
            using var renderer = new RaylibRenderer(host.Log);
            var picture = host.Scene!.FindActive("StoryPicture")!.GetComponent<Sprite2D>()!;
            // The level's first frame chooses its card; the window draws that frame.
            host.Frame();
            var shown = picture.Resolve(out var stories)!;
            renderer.Render(host.Runtime);
            var card = (long)shown.PixelWidth * shown.PixelHeight;
            output.WriteLine($"{stories!.Sprites.Count} cards of {shown.PixelWidth}x{shown.PixelHeight}; the texture holds {renderer.AtlasPixels(stories):N0} pixels");
            Assert.InRange(renderer.AtlasPixels(stories), card, 2 * card);

            // Another card in the panel: its own colours are drawn, from a texture that again holds one card.
            var other = stories.Find("3")!;
            Assert.NotEqual(shown.Id, other.Id);
            picture.SpriteId = other.Id;
            var pixels = SceneryDrawCostTests.Picture(renderer, host);
            Assert.InRange(renderer.AtlasPixels(stories), card, 2 * card);
            var band = BandColour(pixels);
            output.WriteLine($"card '{other.Id}' band colour {band}");
            // Card "3" has the green band.
            Assert.True(band.G > band.R + 60 && band.G > band.B + 30, $"the panel's band is {band}, not card '{other.Id}''s green");
        });
    }

    [WindowFact]
    public void A_scene_is_told_once_before_its_first_drawing_when_it_has_run_but_nothing_of_it_is_on_the_GPU()
    {
        InWindow(() =>
        {
            var host = SceneryDrawCostTests.DrivenLevel();
            using var renderer = new RaylibRenderer(host.Log);
            var told = new List<(string Scene, long SceneryVertices)>();
            renderer.BeforeSceneFirstDrawn = scene => told.Add((scene.Name, renderer.SceneryVertices));
            for (var frame = 0; frame < 3; frame++)
            {
                host.Frame();
                renderer.Render(host.Runtime);
            }
            output.WriteLine($"told: {string.Join(", ", told)}; {renderer.SceneryVertices:N0} vertices merged since");
            // Told while the level's build is all garbage and its town not yet merged: the moment to
            // collect, before the merge and the first picture add their own.
            Assert.Equal([(host.Scene!.Name, 0L)], told);
            Assert.True(renderer.SceneryVertices > 0);
        });
    }

    [WindowFact]
    public void The_HUD_atlas_holds_its_pictures_at_their_own_size_and_no_smaller_copies()
    {
        InWindow(() =>
        {
            var host = SceneryDrawCostTests.DrivenLevel();
            using var renderer = new RaylibRenderer(host.Log);
            host.Frame();
            renderer.Render(host.Runtime);
            host.Scene!.FindActive("TimerBg")!.GetComponent<Sprite2D>()!.Resolve(out var hud);
            var (pixels, levels) = (renderer.AtlasPixels(hud!), renderer.AtlasLevels(hud!));
            output.WriteLine($"the HUD atlas: {pixels:N0} pixels in {levels} sizes");
            Assert.True(pixels > 0, "the level's first frame drew no HUD");
            // Drawn at 0.64 to 1.35 times its painted size at 1280x720, half to twice across the
            // window sizes the game allows, smaller copies would only soften it and add a third to its memory.
            Assert.Equal(1, levels);
        });
    }

    [WindowFact]
    public void The_story_card_leaves_the_driver_once_its_panel_has_gone()
    {
        InWindow(() =>
        {
            var host = SceneryDrawCostTests.DrivenLevel();
            using var renderer = new RaylibRenderer(host.Log);
            var picture = host.Scene!.FindActive("StoryPicture")!.GetComponent<Sprite2D>()!;
            host.Frame();
            renderer.Render(host.Runtime);
            picture.Resolve(out var stories);
            var shown = renderer.AtlasPixels(stories!);
            Assert.True(shown > 0, "the story panel's first frame drew no card");

            // The autopilot closes the panel and drives off; a few frames drawn without the panel.
            host.RunUntil(() => host.Scene!.FindActive("StoryPicture") is null, 20f);
            for (var frame = 0; frame < 3; frame++)
            {
                host.Frame();
                renderer.Render(host.Runtime);
            }
            output.WriteLine($"the story card: {shown:N0} pixels while shown, {renderer.AtlasPixels(stories!):N0} once its panel had gone");
            Assert.Equal(0, renderer.AtlasPixels(stories!));
        });
    }

    /// <summary>
    /// The dialogs' panels are the biggest pictures of a level, and seldom on screen: the driver
    /// holds the one a dialog shows while it shows, and none before or after.
    /// </summary>
    [WindowFact]
    public void A_dialog_s_panel_is_on_the_GPU_only_while_the_dialog_shows()
    {
        InWindow(() =>
        {
            var host = SceneryDrawCostTests.DrivenLevel();
            using var renderer = new RaylibRenderer(host.Log);
            var centre = default(Raylib_cs.Color);
            renderer.BeforePresent = () =>
            {
                var shot = Raylib_cs.Raylib.LoadImageFromScreen();
                // Inside the panel's left edge, beside its buttons and text.
                var pixelsPerUnit = shot.Width / (2f * Camera.HudHalfWidth);
                centre = Raylib_cs.Raylib.GetImageColor(shot, (int)((shot.Width / 2f) - (2.45f * pixelsPerUnit)), shot.Height / 2);
                Raylib_cs.Raylib.UnloadImage(shot);
            };
            void Draw(float seconds)
            {
                for (var frame = 0; frame < seconds * 30f; frame++)
                {
                    host.Frame();
                    renderer.Render(host.Runtime);
                }
            }
            var dialog = host.Get("PauseDialog");
            var panel = dialog.GetComponent<Sprite2D>()!.Resolve(out var panels)!;
            host.RunUntil(() => host.Scene!.FindActive("StoryPicture") is null, 20f);
            Draw(1f);
            var before = renderer.AtlasPixels(panels!);

            host.Press("PauseBtn");
            Draw(1f);
            var shown = renderer.AtlasPixels(panels!);
            var seen = centre;

            host.Press("PauseResume");
            Draw(1f);
            output.WriteLine($"the pause dialog's panel: {before:N0} pixels before, {shown:N0} while it shows (its body {seen.R},{seen.G},{seen.B}), {renderer.AtlasPixels(panels!):N0} after");
            Assert.Equal(0, before);
            Assert.InRange(shown, (long)panel.PixelWidth * panel.PixelHeight, 2L * panel.PixelWidth * panel.PixelHeight);
            // The panel's cream body, with the drive still behind the dialog.
            Assert.True(seen.R > 200 && seen.G > 200 && seen.B > 170, $"the paused screen shows {seen.R},{seen.G},{seen.B} where the panel's body is");
            Assert.Equal(0, renderer.AtlasPixels(panels!));
        });
    }

    /// <summary>
    /// Two panels on screen in one frame (a dialog sliding out as another slides in) share one
    /// texture, rather than each painting it again for itself every frame; it goes once a frame
    /// draws neither.
    /// </summary>
    [WindowFact]
    public void Pictures_painted_while_shown_share_their_texture_while_they_show_together()
    {
        InWindow(() =>
        {
            var collection = new SpriteCollection("panels") { PaintedWhileShown = true, DrawnNearPaintedSize = true };
            collection.Paint("a", 64, 32, Vector2.One, p => p.FillRoundedRect(0, 0, 64, 32, 8, Rgba.White));
            collection.Paint("b", 64, 32, Vector2.One, p => p.FillRoundedRect(0, 0, 64, 32, 8, Rgba.Hex(0x2EC4B6)));
            var (a, b) = (collection.Find("a")!, collection.Find("b")!);
            using var atlases = new SpriteAtlases(new DebugLog());
            Assert.True(atlases.TryGet(collection, a, out _, out _));
            var one = atlases.TexturePixels(collection);
            atlases.EndFrame();
            var held = new List<long>();
            for (var frame = 0; frame < 3; frame++)
            {
                Assert.True(atlases.TryGet(collection, a, out _, out _));
                Assert.True(atlases.TryGet(collection, b, out _, out _));
                held.Add(atlases.TexturePixels(collection));
                atlases.EndFrame();
            }
            atlases.EndFrame();
            output.WriteLine($"pixels held for one picture {one}, while both show {string.Join(", ", held)}, once neither does {atlases.TexturePixels(collection)}");
            Assert.All(held, pixels => Assert.True(pixels >= one + (64 * 32), $"{pixels} pixels hold only one of the two pictures ({one} for one)"));
            Assert.Equal(0, atlases.TexturePixels(collection));
        });
    }

    [WindowFact]
    public void The_driver_keeps_no_more_triangle_lists_as_the_level_goes_on()
    {
        InWindow(() =>
        {
            var host = SceneryDrawCostTests.DrivenLevel();
            using var renderer = new RaylibRenderer(host.Log);
            // Every frame drawn, as in the game: the map's texture, then the screen.
            void Play(float until)
            {
                while (host.Runtime.Time.Time < until)
                {
                    host.Frame();
                    renderer.Render(host.Runtime);
                }
            }
            Play(2f);
            var settled = NativeHeapUse.InUseBytes();
            Assert.NotNull(settled);
            var most = 0L;
            for (var second = 3f; second <= 12f; second += 1f)
            {
                Play(second);
                most = Math.Max(most, NativeHeapUse.InUseBytes()!.Value - settled.Value);
            }
            output.WriteLine($"the C heap held {settled.Value / 1e6:F1} MB after 2 s of driving and at most {most / 1e6:F1} MB more up to 12 s");
            // A list of the town's triangles takes about 6 MB; the level's own growth (texts, fades) is far less.
            Assert.True(most < 3_000_000, $"the C heap grew by {most / 1e6:F1} MB while driving");
        });
    }

    [WindowFact]
    public void The_map_keeps_its_picture_of_the_town_and_frees_the_depth_it_was_drawn_with()
    {
        InWindow(() =>
        {
            var host = SceneryDrawCostTests.DrivenLevel();
            using var renderer = new RaylibRenderer(host.Log);
            for (var second = 1f; second <= 20f; second += 1f)
            {
                host.RunUntil(() => host.Runtime.Time.Time >= second, 5f);
                renderer.Render(host.Runtime);
            }
            var (pixels, depthBuffers) = renderer.MapPictures;
            output.WriteLine($"the map's picture of the town: {pixels:N0} pixels, {depthBuffers} depth buffers held");
            Assert.True(pixels > 0, "the level's map has no picture of the town");
            // As large again as the picture, its depth is needed only while the town is drawn into it.
            Assert.Equal(0, depthBuffers);
        });
    }

    /// <summary>Vertices of level 2's merged town once drawn, and the bytes they take on the GPU.</summary>
    private (long Vertices, long Bytes) MergedTownVertexBytes()
    {
        var measured = (0L, 0L);
        InWindow(() =>
        {
            var host = SceneryDrawCostTests.DrivenLevel();
            using var renderer = new RaylibRenderer(host.Log);
            renderer.Render(host.Runtime);
            measured = (renderer.SceneryVertices, renderer.SceneryVertexBytes);
        });
        var (vertices, bytes) = measured;
        output.WriteLine($"merged: {vertices:N0} vertices in {bytes:N0} bytes, {(double)bytes / vertices:F1} a vertex");
        return measured;
    }

    private static void InWindow(Action test) =>
        InProcessWindowCollection.InWindow(SceneryDrawCostTests.Width, SceneryDrawCostTests.Height, "level memory", test);

    private static long Vertices(IReadOnlyList<ModelPart> parts, Func<Primitive, MeshData?> shapeOf)
    {
        long count = 0;
        foreach (var part in parts)
            count += shapeOf(part.Shape)?.VertexCount ?? 0;
        return count;
    }

    /// <summary>A pixel of the story card's coloured band, left of the title, in a 1280x720 picture.</summary>
    private static Rgba BandColour(byte[] pixels)
    {
        var at = ((180 * SceneryDrawCostTests.Width) + 300) * 4;
        return new Rgba(pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]);
    }
}
