using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.content.looks;

/// <summary>What a piece of furniture is built with: the palette, its tint, the parts it adds to, its seed and the four paints every piece shares.</summary>
internal readonly record struct FurnitureKit(LookPalette P, Color Tint, MeshParts Parts, int Seed, Material Wood, Material Dark, Material Light, Material Fabric);
