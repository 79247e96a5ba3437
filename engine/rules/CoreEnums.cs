namespace Velno.Engine.Core;

/// <summary>The branch of power a card belongs to; decides which slot it may fill.</summary>
public enum Power
{
    Executive = 0,
    Legislative = 1,
    Judicial = 2,
}

/// <summary>The four stats every card carries.</summary>
public enum Stat
{
    Persuasion = 0,
    Maniobra = 1,
    Resistencia = 2,
    Proteccion = 3,
}
