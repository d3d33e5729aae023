using Brushfront.Engine;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Views;

namespace Brushfront.Game.Economy;

public sealed partial class Unit
{
    /// <summary>The kind's figure in the menu army (carries a <see cref="Army.UnitVisu"/>).</summary>
    public Template? visuTemplate { get; set; }
}
