using Orchard.Engine.Content;

// Slimes walk in every round and are gone as often: they are reused like bullets are. Pooled here
// rather than with "pooled": true in their file, whose bytes make the content fingerprint that
// in-progress games are saved against.
[assembly: PooledTemplates("classic_slime", "classic_slime_big")]
