namespace Vesper.Game.Sdk;

/// <summary>The publisher's company, by short code; the code names its folder on the document server.</summary>
public enum CompanyName
{
    None = 0,
    twk = 1,
    hxs = 2,
    lmy = 3,
    qfx = 4,
    ysh = 5,
    bjd = 6,
    xmz = 7,
    gty = 8,
    rzn = 9,
    kpw = 10,
    dlh = 11,
    swm = 12,
    fcb = 13,
}
