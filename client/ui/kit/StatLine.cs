using Velno.Client.Core;
using Velno.Engine.Core;
using Velno.Platform.Graphics;

namespace Velno.Client.UI;

/// <summary>One row of a stat cell: the name, the value as shown, its tone and an optional change and icon.</summary>
public readonly record struct StatLine(string Label, string Value, StatTone Tone, int Delta = 0, Texture? Icon = null, Stat? Attribute = null);
