using Airtime.Engine.Platform;

// Writes the preference store in a loop until killed: each round changes three related values in
// one frame, so a reader can tell whether a round was half-written.
var store = new PreferenceStore(args[0]);
Console.WriteLine("ready");
Console.Out.Flush();
for (var round = 1; ; round++)
{
    store.SetInt("round", round);
    store.SetFloat("half", round * 0.5f);
    store.SetString("label", "round-" + round);
    for (var k = 0; k < 20; k++) store.SetInt("filler" + k, round + k);
    store.Flush();
}
