using Orchard.Engine.Content;

// Slimes walk in every round and are gone as often, berries are eaten and planted again, shot seeds
// come with the slimes: they are reused like bullets are. Pooled here rather than with "pooled": true in their files, whose bytes
// make the content fingerprint that in-progress games are saved against.
[assembly: PooledTemplates(
    "classic_slime",
    "classic_slime_big",
    "berry_plain_red",
    "berry_plain_blue",
    "berry_charge_up",
    "berry_charge_left",
    "berry_charge_right",
    "berry_item_red",
    "berry_item_blue",
    "berry_item_charge_up",
    "berry_item_charge_left",
    "berry_item_charge_right")]
