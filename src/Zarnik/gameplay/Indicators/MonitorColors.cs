using Engine.Rendering;

namespace Veltro.Zarnik.Gameplay.Indicators;

/// <summary>The colours of one indicator, as a leader's colour set gives them: ring colour and count colour.</summary>
public readonly record struct MonitorColors(Color bgColor, Color TextLable);
