/*
 * Draws one frame of the 3D scene from the live mesh renderers and printed surfaces of a GameHost.
 * A frame takes three calls in order: Collect fills the lists and requests assets, Prepare
 * repaints stale cloth textures, and Draw issues the draw calls. Inside Draw, the pass over the
 * renderers draws opaque meshes at once and queues chips, box matrices, shadows and see-through
 * items, which the later passes use up. Those queues are emptied at the start of Draw. The lit
 * effect is shared by nearly all the passes, so a draw must set its material afresh and not count
 * on earlier values.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roulette.Desktop.Rendering;
using Roulette.Engine;
using Roulette.Game.Table;
using static Roulette.Desktop.Drawing.XnaConvert;
using EngineMaterial = Roulette.Engine.Material;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// Draws the 3D scene through the main camera: every live mesh renderer at its transform, the printed
/// surfaces, the wooden rim round each cloth, soft shadows under chips, ball and wheels, and then the
/// see-through meshes from back to front, all under the warm casino lights.
/// </summary>
public sealed class WorldDrawer : IDisposable
{
    /// <summary>
    /// Height of a shadow above the surface it falls on; at the same height the two would fight in
    /// the depth test and flicker.
    /// </summary>
    private const float ShadowLift = 0.0008f;

    // A chip whose material names no face shows the smallest denomination.
    private static readonly string s_plainChip = TextureNames.Chip(1);

    /// <summary>
    /// Corners of a unit square round the origin. Holds scales them by a surface's size: on a 2 by
    /// 1 cloth, (0.5, -0.5) becomes X 1, Z -0.5.
    /// </summary>
    private static readonly Vector2[] s_corners = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    private readonly GraphicsDevice _device;
    private readonly DrawAssets _assets;
    /// <summary>
    /// Null until the assets offer a paint font. Until then Prepare hands null to Repaint and looks
    /// for the font again at the next stale surface.
    /// </summary>
    private ClothPainter? _painter;
    private readonly BasicEffect _lit;
    private readonly BasicEffect _unlit;
    private readonly ShadowBatch _shadows;
    private readonly TableRim _rim;
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<PrintedSurface> _surfaces = [];
    /// <summary>
    /// Owns the painted textures. An entry is disposed in Prepare once its surface no longer
    /// exists, or in Dispose.
    /// </summary>
    private readonly Dictionary<PrintedSurface, PrintedSurfaceTexture> _printed = [];
    private readonly List<PrintedSurface> _gone = [];
    /// <summary>
    /// Keyed by chip texture name. Batches are kept from frame to frame and only emptied, so an
    /// entry may hold no chips.
    /// </summary>
    private readonly Dictionary<string, ChipBatch> _chips = new(StringComparer.Ordinal);
    /// <summary>
    /// The world matrix of the lowest chip seen so far this frame, by the transform that stands for
    /// its stack.
    /// </summary>
    private readonly Dictionary<Transform, Matrix> _stackBottoms = [];
    private readonly List<TransparentItem> _transparent = [];
    /// <summary>
    /// World matrices of this frame's opaque boxes, the candidates for the table that DrawRim looks
    /// for.
    /// </summary>
    private readonly List<Matrix> _boxes = [];
    private readonly MeshBatch _quads;
    /// <summary>
    /// Set first thing in Draw, because DrawOrDefer measures depth with it.
    /// </summary>
    private CameraView _view;

    /// <summary>
    /// The effects, shadow batch, rim and quad batch made here belong to this object; the device
    /// and the assets stay the caller's.
    /// </summary>
    public WorldDrawer(GraphicsDevice device, DrawAssets assets)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
        _lit = Lighting.CreateEffect(device);
        _unlit = new BasicEffect(device) { LightingEnabled = false, TextureEnabled = true, VertexColorEnabled = true };
        _shadows = new ShadowBatch(device);
        _rim = new TableRim(device);
        _quads = new MeshBatch(device, MeshBuilder.Quad(1f, 1f));
    }

    /// <summary>
    /// Gathers what this frame shows and asks for the pieces not built yet. Call before
    /// <see cref="DrawAssets.BuildRequested"/> and <see cref="Prepare"/>.
    /// </summary>
    public void Collect(GameHost host)
    {
        _renderers.Clear();
        host.CollectLive(_renderers);
        _surfaces.Clear();
        host.CollectLive(_surfaces);
        foreach (var renderer in _renderers)
        {
            // The results are dropped: asking is what gets a piece built before Draw needs it.
            // Draw must therefore ask under the same names, which is why chips go through
            // ChipTextureName in both places.
            switch (MeshOf(renderer.Mesh))
            {
                case MeshKind.WheelEuropean:
                    _assets.Wheel(WheelKind.European);
                    break;
                case MeshKind.WheelAmerican:
                    _assets.Wheel(WheelKind.American);
                    break;
                case MeshKind.Chip:
                    _assets.Chip(ChipTextureName(renderer.Material));
                    break;
                default:
                    _assets.Texture(renderer.Material.Texture);
                    break;
            }
        }
    }

    /// <summary>Paints the printed surfaces that changed and forgets destroyed ones. Changes the render target: call before clearing.</summary>
    public void Prepare()
    {
        foreach (var surface in _surfaces)
        {
            if (!_printed.TryGetValue(surface, out var printed))
            {
                printed = new PrintedSurfaceTexture();
                _printed[surface] = printed;
            }
            if (!printed.IsStale(surface))
                continue;
            if (_painter is null && _assets.PaintFont is { } font)
                _painter = new ClothPainter(font);
            printed.Repaint(_device, _painter, surface);
        }
        // Destroyed surfaces are listed first and removed in a second loop, so the dictionary does
        // not change while it is enumerated. The test is Exists and not presence in this frame's
        // list, so a surface that is merely absent from the list keeps its texture.
        _gone.Clear();
        foreach (var (surface, _) in _printed)
        {
            if (!surface.Exists())
                _gone.Add(surface);
        }
        foreach (var surface in _gone)
        {
            _printed[surface].Dispose();
            _printed.Remove(surface);
        }
    }

    /// <summary>
    /// Works from the lists Collect left and the textures Prepare painted. Opaque geometry comes
    /// before shadows and see-through meshes, because those blend over the colours already drawn
    /// and are tested against the depth already written.
    /// </summary>
    public void Draw(Camera camera, float aspect)
    {
        _view = CameraView.Of(camera, aspect);
        _lit.View = _view.View;
        _lit.Projection = _view.Projection;
        _unlit.View = _view.View;
        _unlit.Projection = _view.Projection;
        // The device keeps the state of whatever was drawn last, so the states the passes rely on
        // are set here. Without culling, a mesh shows whichever way its triangles wind.
        _device.RasterizerState = RasterizerState.CullNone;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.BlendState = BlendState.Opaque;
        _device.SamplerStates[0] = SamplerState.LinearWrap;

        _shadows.Clear();
        _transparent.Clear();
        _stackBottoms.Clear();
        _boxes.Clear();
        foreach (var batch in _chips.Values)
            batch.Clear();

        // This pass must come first: it fills the boxes DrawRim searches, the batches and stack
        // bottoms DrawChips reads, and the see-through list. DrawShadows must follow DrawChips,
        // which adds the shadows of the stacks.
        foreach (var renderer in _renderers)
            DrawRenderer(renderer);
        DrawSurfaces();
        DrawChips();
        DrawShadows();
        DrawTransparent();
    }

    public void Dispose()
    {
        _lit.Dispose();
        _unlit.Dispose();
        _shadows.Dispose();
        _rim.Dispose();
        _quads.Dispose();
        foreach (var printed in _printed.Values)
            printed.Dispose();
        foreach (var batch in _chips.Values)
            batch.Dispose();
    }

    /// <summary>What a mesh renderer's mesh name (<see cref="MeshNames"/>) is drawn as; needs no graphics device.</summary>
    public static MeshKind MeshOf(string? mesh) => mesh switch
    {
        MeshNames.Box => MeshKind.Box,
        MeshNames.Quad => MeshKind.Quad,
        MeshNames.Cylinder => MeshKind.Cylinder,
        MeshNames.Sphere or MeshNames.Ball => MeshKind.Ball,
        MeshNames.Chip => MeshKind.Chip,
        MeshNames.WheelEuropean => MeshKind.WheelEuropean,
        MeshNames.WheelAmerican => MeshKind.WheelAmerican,
        MeshNames.Cloth => MeshKind.Cloth,
        _ => MeshKind.Unknown,
    };

    private void DrawRenderer(MeshRenderer renderer)
    {
        var transform = renderer.Transform;
        var world = ToXna(transform.LocalToWorldMatrix);
        switch (MeshOf(renderer.Mesh))
        {
            case MeshKind.Box:
                DrawOrDefer(renderer, _assets.Box, world);
                // A see-through box is left out, so it can never be taken for the table that
                // carries the rail.
                if (!renderer.Transparent)
                    _boxes.Add(world);
                break;
            case MeshKind.Quad:
                DrawOrDefer(renderer, _assets.Quad, world);
                break;
            case MeshKind.Cylinder:
                DrawOrDefer(renderer, _assets.Cylinder, world);
                break;
            case MeshKind.Ball:
                DrawBall(renderer.Material, world);
                break;
            case MeshKind.Chip:
                AddChip(renderer, world);
                break;
            case MeshKind.WheelEuropean:
                DrawWheel(WheelKind.European, transform, world);
                break;
            case MeshKind.WheelAmerican:
                DrawWheel(WheelKind.American, transform, world);
                break;
            case MeshKind.Cloth:
                // A cloth with a printed layout is drawn with the printed surfaces.
                if (renderer.GameObject.GetComponent<PrintedSurface>() is null)
                    DrawMesh(_assets.Quad, world, renderer.Material, _assets.Texture(TextureNames.Felt), 1f);
                break;
            default:
                // A null mesh name ends here too, through the default case of MeshOf. The renderer
                // is skipped and the rest of the frame goes on.
                _assets.Warn("mesh:" + renderer.Mesh, $"No mesh is named '{renderer.Mesh}' ('{transform.Path}'); it is not drawn.");
                break;
        }
    }

    private void DrawOrDefer(MeshRenderer renderer, MeshBuffers mesh, in Matrix world)
    {
        if (renderer.Transparent)
        {
            // Depth is measured at the mesh's origin, so large see-through meshes are ordered by
            // their origins and not by their nearest points.
            _transparent.Add(new TransparentItem(renderer, mesh, world, _view.Depth(world.Translation)));
            return;
        }
        DrawMesh(mesh, world, renderer.Material, _assets.Texture(renderer.Material.Texture), 1f);
    }

    private void DrawMesh(MeshBuffers mesh, in Matrix world, EngineMaterial material, Texture2D? texture, float alpha) =>
        DrawMesh(mesh, world, material.Color, material.Specular, material.SpecularPower, material.Emissive, texture, alpha);

    /// <summary>
    /// The colour's own A has no effect here, since Rgb takes three channels. Opaque callers pass
    /// alpha 1, and DrawTransparent passes the clamped A.
    /// </summary>
    private void DrawMesh(MeshBuffers mesh, in Matrix world, Engine.Color colour, float specular, float specularPower, Engine.Color emissive,
        Texture2D? texture, float alpha)
    {
        _lit.World = world;
        SetMaterial(colour, specular, specularPower, emissive, texture, alpha);
        Apply(_lit, mesh);
    }

    /// <summary>
    /// Writes each material value, even the unused ones, because the effect still holds those of
    /// the previous mesh. Specular is held to 0 to 4 and the power to at least 1, as an exponent
    /// near 0 would spread the highlight over the whole lit side: a specular of 5 becomes 4, a
    /// power of 0 becomes 1.
    /// </summary>
    private void SetMaterial(Engine.Color colour, float specular, float specularPower, Engine.Color emissive, Texture2D? texture, float alpha)
    {
        _lit.DiffuseColor = Rgb(colour);
        _lit.Alpha = alpha;
        _lit.SpecularColor = new Vector3(Math.Clamp(specular, 0f, 4f));
        _lit.SpecularPower = Math.Max(1f, specularPower);
        _lit.EmissiveColor = Rgb(emissive);
        // With no texture the mesh is drawn in its plain diffuse colour.
        _lit.TextureEnabled = texture is not null;
        _lit.Texture = texture;
    }

    private void DrawLit(MeshBuffers mesh, in Matrix world, LitMaterial material)
    {
        _lit.World = world;
        Lighting.ApplyMaterial(_lit, material);
        Apply(_lit, mesh);
    }

    /// <summary>
    /// Applying a pass sends the effect's current values to the device, so the world matrix and
    /// material must be set before this call.
    /// </summary>
    private void Apply(BasicEffect effect, MeshBuffers mesh)
    {
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            mesh.Draw(_device);
        }
    }

    // The ball is ivory whatever the scene asks, tinted by its colour; its shine is what makes it read as a ball.
    private void DrawBall(EngineMaterial material, in Matrix world)
    {
        _lit.World = world;
        Lighting.ApplyMaterial(_lit, LitMaterial.Ball);
        // Must follow ApplyMaterial, because the tint multiplies whatever colour the effect holds
        // at that moment.
        _lit.DiffuseColor *= Rgb(material.Color);
        Apply(_lit, _assets.Sphere);
        // The sphere mesh is one unit across, so half the length of the X axis is the radius. A
        // scale of 0.02 gives a radius of 0.01, with the shadow 0.0092 below the centre, just
        // above the ball's lowest point, and 0.028 in size.
        var radius = world.Right.Length() / 2f;
        _shadows.Add(world.Translation - new Vector3(0f, radius * 0.92f, 0f), radius * 2.8f, 0.55f);
    }

    /// <summary>
    /// The renderer's own matrix turns the rotor, while the bowl takes its pose from WheelPose, so
    /// parts that do not rotate stay still as the wheel spins. While the model is not available,
    /// neither wheel nor shadow is drawn.
    /// </summary>
    private void DrawWheel(WheelKind kind, Transform transform, in Matrix rotor)
    {
        var model = _assets.Wheel(kind);
        if (model is null)
            return;
        var bowl = ToXna(WheelPose.BowlMatrix(transform));
        var parts = model.Parts;
        for (var i = 0; i < parts.Count; i++)
            DrawLit(parts[i].Mesh, parts[i].Rotates ? rotor : bowl, parts[i].Material);
        // The bowl's bottom, in the wheel's own units.
        var bottom = Vector3.Transform(new Vector3(0f, 0f, -0.04f), bowl);
        // The length of the X axis is the wheel's scale. A size of 2.6 outer radii is 1.3 times
        // the diameter, so the soft edge shows beyond the bowl.
        _shadows.Add(bottom + new Vector3(0f, ShadowLift, 0f), bowl.Right.Length() * WheelGeometry.OuterRadius * 2.6f, 0.8f);
    }

    private void AddChip(MeshRenderer renderer, in Matrix world)
    {
        var name = ChipTextureName(renderer.Material);
        if (!_chips.TryGetValue(name, out var batch))
        {
            batch = new ChipBatch(_device, _assets);
            _chips[name] = batch;
        }
        // A batch is drawn with a single highlight, taken from the first chip added this frame.
        // Later chips of the same texture name do not change it.
        if (batch.Count == 0)
        {
            batch.Specular = Math.Clamp(renderer.Material.Specular, 0f, 4f);
            batch.SpecularPower = Math.Max(1f, renderer.Material.SpecularPower);
        }
        batch.Add(world);
        // One shadow per stack, under its lowest chip.
        var stack = renderer.Transform.Parent ?? renderer.Transform;
        // Chips with the same parent count as one stack, and a chip without a parent is its own.
        // Heights are compared at the chips' origins.
        if (!_stackBottoms.TryGetValue(stack, out var lowest) || world.Translation.Y < lowest.Translation.Y)
            _stackBottoms[stack] = world;
    }

    private void DrawChips()
    {
        foreach (var (name, batch) in _chips)
        {
            if (batch.Count > 0 && _assets.Chip(name) is { } textures)
                batch.Draw(_lit, textures);
        }
        foreach (var world in _stackBottoms.Values)
        {
            // Gives a raised stack a wider and fainter shadow. Resting on the cloth, height is 0,
            // the size 1.45 chip widths and the strength 0.7. At 0.05 above it, fade is 1 - 0.05 /
            // 0.25 = 0.8, so the strength is 0.56 and the size 1.65 widths. From 0.25 up it has
            // faded out. Subtracting height - ShadowLift puts the shadow just above the ground,
            // not at the chip.
            var bottom = Vector3.Transform(new Vector3(0f, -0.5f, 0f), world);
            var width = world.Right.Length();
            var height = bottom.Y - GroundBelow(bottom);
            var fade = Math.Clamp(1f - height / 0.25f, 0f, 1f);
            _shadows.Add(bottom - new Vector3(0f, height - ShadowLift, 0f), width * (1.45f + height * 4f), 0.7f * fade);
        }
    }

    /// <summary>The height of the printed surface under a point, or the point's own height when none lies under it.</summary>
    private float GroundBelow(Vector3 point)
    {
        // Negative infinity means that no surface has been found yet. The point is tested in each
        // surface's own space, so turned and scaled surfaces work, and the highest match wins. The
        // 1e-4 allowance keeps a chip resting exactly on the cloth from missing it through
        // rounding.
        var ground = float.NegativeInfinity;
        foreach (var surface in _surfaces)
        {
            var local = surface.Transform.InverseTransformPoint(new System.Numerics.Vector3(point.X, point.Y, point.Z));
            var top = surface.Transform.Position.Y;
            if (MathF.Abs(local.X) <= surface.Width / 2f && MathF.Abs(local.Z) <= surface.Height / 2f && top <= point.Y + 1e-4f)
                ground = MathF.Max(ground, top);
        }
        return float.IsNegativeInfinity(ground) ? point.Y : ground;
    }

    private void DrawSurfaces()
    {
        foreach (var surface in _surfaces)
        {
            // A surface without a quad has nothing painted yet and is left out, rail included.
            if (!_printed.TryGetValue(surface, out var printed) || printed.Quad is null)
                continue;
            var world = ToXna(surface.Transform.LocalToWorldMatrix);
            DrawRim(surface, world);
            // Cloths are seen at a slant, where anisotropic filtering keeps the print sharp, and
            // clamping stops opposite edges from bleeding into each other. Wrapping is put back
            // afterwards for the other meshes.
            _device.SamplerStates[0] = SamplerState.AnisotropicClamp;
            // Felt takes almost no highlight.
            var colour = printed.Texture is null ? surface.Background : Engine.Color.White;
            // White leaves the colours of the printed texture as they are; without a texture the
            // quad is filled with the surface's background colour.
            DrawMesh(printed.Quad, world, colour, 0.05f, 6f, Engine.Color.Black, printed.Texture, 1f);
            _device.SamplerStates[0] = SamplerState.LinearWrap;
        }
    }

    /// <summary>
    /// The rail goes round the table the cloth lies on: the largest box whose top is just under the cloth and
    /// holds all of it. A cloth lying on no such box gets its own rail round its edge.
    /// </summary>
    private void DrawRim(PrintedSurface surface, in Matrix cloth)
    {
        if (_assets.Texture(TextureNames.Wood) is not { } wood)
            return;
        // Starts with the cloth's own edge in world units, which stands if no box below passes the
        // tests.
        var halfSize = new Vector2(surface.Width / 2f, surface.Height / 2f) * new Vector2(cloth.Right.Length(), cloth.Backward.Length());
        var frame = Unscaled(cloth);
        var bestArea = 0f;
        foreach (var box in _boxes)
        {
            var top = Vector3.Transform(new Vector3(0f, 0.5f, 0f), box);
            var size = new Vector2(box.Right.Length(), box.Backward.Length());
            // The gap from the box's top up to the cloth. With the cloth at 0.752, a table top at
            // 0.75 gives 0.002 and passes, while a floor at 0 gives 0.752 and is refused however
            // large it is. Holds comes last because it inverts a matrix.
            var below = cloth.Translation.Y - top.Y;
            if (below < -1e-4f || below > 0.05f || size.X * size.Y <= bestArea || !Holds(box, surface, cloth))
                continue;
            bestArea = size.X * size.Y;
            halfSize = size / 2f;
            frame = Unscaled(box);
            // The box's matrix is centred on the box, so the frame is moved up to its top face,
            // where the rail belongs.
            frame.Translation = top;
        }
        _rim.Draw(_lit, wood, halfSize, frame);
    }

    /// <summary>
    /// Takes the cloth's corners to world space and then into the box's space, where the box spans
    /// -0.5 to 0.5. Over a box 2 wide centred at 0, a corner at X 0.9 becomes 0.45 and fits. The
    /// extra 0.0001 absorbs rounding, and height is not tested since DrawRim has done so.
    /// </summary>
    private static bool Holds(in Matrix box, PrintedSurface surface, in Matrix cloth)
    {
        var inverse = Matrix.Invert(box);
        foreach (var corner in s_corners)
        {
            var world = Vector3.Transform(new Vector3(corner.X * surface.Width, 0f, corner.Y * surface.Height), cloth);
            var local = Vector3.Transform(world, inverse);
            if (MathF.Abs(local.X) > 0.5001f || MathF.Abs(local.Z) > 0.5001f)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Keeps rotation and position but drops scale. The rim gets its size separately, so a scaled
    /// frame would apply it twice. The axes must not have zero length, or they could not be
    /// normalized.
    /// </summary>
    private static Matrix Unscaled(in Matrix m)
    {
        var result = Matrix.Identity;
        result.Right = Vector3.Normalize(m.Right);
        result.Up = Vector3.Normalize(m.Up);
        result.Backward = Vector3.Normalize(m.Backward);
        result.Translation = m.Translation;
        return result;
    }

    private void DrawShadows()
    {
        if (_shadows.Count == 0)
            return;
        _device.BlendState = BlendState.AlphaBlend;
        // Shadows are tested against depth but do not write it, so overlapping shadows do not cut
        // pieces out of each other.
        _device.DepthStencilState = DepthStencilState.DepthRead;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _unlit.Texture = _assets.Shadow;
        _shadows.Draw(_unlit);
        _device.SamplerStates[0] = SamplerState.LinearWrap;
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0)
            return;
        // Sorting must come before the grouping below, which joins neighbours in the list.
        SortFarthestFirst(_transparent);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.DepthRead;
        for (var i = 0; i < _transparent.Count;)
        {
            var item = _transparent[i];
            var material = item.Renderer.Material;
            var texture = _assets.Texture(material.Texture);
            var alpha = Math.Clamp(material.Color.A, 0f, 1f);
            // Neighbours in depth order that are quads of the same look (a space's highlighted numbers) go in one call.
            var end = i + 1;
            // Only consecutive items are joined, so the depth order holds: with looks A, A, B, A
            // there are three draws, of 2, 1 and 1 items. Other meshes go singly because the batch
            // is built from the quad mesh.
            while (item.Mesh == _assets.Quad && end < _transparent.Count && _transparent[end].Mesh == item.Mesh && _transparent[end].Renderer.Material == material)
                end++;
            if (end - i == 1)
            {
                DrawMesh(item.Mesh, item.World, material, texture, alpha);
            }
            else
            {
                _quads.Clear();
                for (var k = i; k < end; k++)
                    _quads.Add(_transparent[k].World);
                SetMaterial(material.Color, material.Specular, material.SpecularPower, material.Emissive, texture, alpha);
                _quads.Draw(_lit);
            }
            i = end;
        }
        // Puts back the opaque states for whatever is drawn next.
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
    }

    /// <summary>Back to front, so nearer see-through meshes blend over further ones. An insertion sort: there are few, and it allocates nothing.</summary>
    private static void SortFarthestFirst(List<TransparentItem> items)
    {
        // Items before i are already in order; nearer ones move up one place to make room. Depths
        // 2, 5, 3 become 5, 2, 3 and then 5, 3, 2. The strict comparison keeps items of equal
        // depth in their collected order, so they do not swap from frame to frame.
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].Depth < item.Depth)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    /// <summary>
    /// The one place that names a chip's texture. Collect requests by this name and AddChip groups
    /// by it, so the two must not come to differ.
    /// </summary>
    private static string ChipTextureName(EngineMaterial material) => material.Texture ?? s_plainChip;
}
