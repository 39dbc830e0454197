using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Screens;

/// <summary>Draws a picture centred on a point, fitting a square box of the given size.</summary>
public delegate void IconDrawer(ICanvas canvas, Vector2 center, float size);
