using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Dialogs;
using Sparvel.Game.Screens.Hud;
using Sparvel.Game.Screens.Rewards;

namespace Sparvel.Game.Screens.Common;

/// <summary>Draws a picture centred on a point, fitting a square box of the given size.</summary>
public delegate void IconDrawer(ICanvas canvas, Vector2 center, float size);
