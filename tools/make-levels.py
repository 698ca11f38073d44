#!/usr/bin/env python3
"""Writes the level scenes, the fixed scenes "Generator" (the hero generator's machine) and "BaseUpgrade" (the HQ
base's yard) under content/scenes/, the HQ base template under content/templates/base/ and the enemy templates
under content/templates/characters/.

Every room is built by the same function, so rooms stay consistent: a 10 x 14 m floor slab, side walls,
a front wall with a 2 m doorway (the door's place, and the exit of the last room), the room's floor sign,
its enemies with their patrols, its security cameras and alarm lamps, laser groups, drones, keys, crates and barrels, and save
points where the level lists them. Rooms are chained along +z (room n starts where room n-1 ends), so a camera above the hero,
looking down the z axis of a portrait screen, sees one room at a time with the next door at the top.

Run from the repository root:  python3 tools/make-levels.py
Edit the LEVELS table below, not the generated documents.
"""

import json
import math
import os
import re
import sys

REPO = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))


def read_constants(relative_path):
    """The constants of a C# table (one "public const T Name = value;" a line), so the game's code stays the one source."""
    table = {}
    with open(os.path.join(REPO, relative_path), encoding="utf-8") as f:
        for match in re.finditer(r"public const (int|string) (\w+) = ([^;]+);", f.read()):
            kind, name, value = match.groups()
            value = value.strip()
            if kind == "string":
                table[name] = json.loads(value)
            elif re.fullmatch(r"-?\d+", value):
                table[name] = int(value)
    return table


LAYERS = read_constants("src/Gloam.Game/core/World/Layers.cs")
TAGS = read_constants("src/Gloam.Platform/Physics/Contacts.cs")

ROOM_WIDTH = 10.0  # x, metres
ROOM_DEPTH = 14.0  # z, metres
WALL_HEIGHT = 1.6
WALL_THICKNESS = 0.3
DOORWAY = 2.0
FLOOR_THICKNESS = 0.2

COLORS = {
    "floor": ["#3B4252", "#434C5E"],  # alternate rooms, so the boundary reads from above
    "wall": "#A3ABBA",
    "doorway": "#E0A030",
    "save": "#3CCB6B",
    "spawn": "#4C8DFF",
    "enemy": "#D94A4A",
    "camera": "#2B2F3A",
    "laser": "#FF3B6B",
    "sign": "#7FE08A",
    "door": "#C8873A",
    "exit": "#6FE3FF",
    "lift": "#5E6B80",
    "lift_floor": "#2E3440",
    "lift_door": "#B8C4D6",
}

# The enemy kinds: one template each, built from primitives, one body colour a kind. "patrol" is how the
# levels give the kind its walk: "loop" an AIPath walked round, "route" a CharacterAIRoute of points placed in
# the room, "watch" an AIPath of points the sentry turns to look at while the room is calm.
ENEMY_KINDS = {
    "Guard": {"body": "#C8463C", "patrol": "loop", "scale": 1.0},
    "Gunner": {"body": "#D98A2B", "patrol": "route", "scale": 1.0},
    "Sentry": {"body": "#7E57C2", "patrol": "watch", "scale": 1.0},
    "Bruiser": {"body": "#7A2E22", "patrol": "loop", "scale": 1.25},
    "Grenadier": {"body": "#4E8F45", "patrol": "route", "scale": 0.95},
}

CONE_COLOR = "#FFF4C8"  # pale on patrol; the game tints it red in the attack shape


def darker(color, factor=0.45):
    """The colour of a dead body: the living body's, darkened."""
    r, g, b = (int(color[i:i + 2], 16) for i in (1, 3, 5))
    return "#%02X%02X%02X" % (int(r * factor), int(g * factor), int(b * factor))


def enemy_model(kind, look, spec):
    """One look of an enemy's model: the body, a head with a visor or one big eye, and a muzzle."""
    prefix = "%s-%s" % (kind.lower(), look)
    if look == "eye":
        face = {"name": "Eye", "transform": {"position": vec(0, 0.03, 0.22)},
                "components": [{"type": "SphereRenderer", "fields": {"radius": 0.11, "material": {"name": "EnemyEye", "color": "#FFE14D", "lit": False}}}]}
    else:
        face = {"name": "Visor", "transform": {"position": vec(0, 0.02, 0.2)},
                "components": [{"type": "BoxRenderer", "fields": {"size": vec(0.44, 0.12, 0.16), "material": {"name": "EnemyVisor", "color": "#FFE14D", "lit": False}}}]}
    return {
        "id": prefix + "-model",
        "name": "Model Eye" if look == "eye" else "Model Visor",
        "active": False,
        "transform": {"scale": vec(spec["scale"], spec["scale"], spec["scale"])},
        "components": [{"type": "Animator", "fields": {"controller": {"asset": "Hero"}}}, {"type": "CharacterAnimationEvents"}],
        "children": [
            {"name": "Body", "components": [
                {"type": "CapsuleRenderer", "fields": {"radius": 0.36, "height": 1.2, "center": vec(0, 0.6, 0), "shadowCastingMode": "On",
                                                       "material": {"name": "Enemy" + kind, "color": spec["body"]}}},
                {"type": "VisibilityDetector"}]},
            {"name": "Head", "transform": {"position": vec(0, 1.32, 0)},
             "components": [{"type": "SphereRenderer", "fields": {"radius": 0.27, "material": {"name": "EnemyHead", "color": "#2B2F3A"}}}],
             "children": [face]},
            {"id": prefix + "-muzzle", "name": "Muzzle", "transform": {"position": vec(0.3, 0.95, 0.5)}},
        ],
    }


def character_parts(key, kind, body_color, mark_height, body_scale=1.0):
    """What an enemy's and a boss's templates share below the model: the aim point, the cone on the floor
    that sees the hero and dead bodies and is stopped by walls, the target mark over the head, and the dead
    body the death leaves lying flat."""
    cone = key + "-cone"
    return [
        {"id": key + "-target", "name": "Target", "transform": {"position": vec(0, 1.0 * body_scale, 0)}},
        {"id": cone, "name": "EyeCone", "transform": {"position": vec(0, 0.05, 0.25)},
         "components": [
             {"type": "MeshRenderer", "fields": {"material": {"name": "EnemyCone", "color": CONE_COLOR, "lit": False, "transparent": True}}},
             {"type": "EyeDetector", "fields": {
                 "viewRadius": 4.5, "viewAngle": 70, "meshResolution": 0.5,
                 "targetMask": (1 << LAYERS["Hero"]) | (1 << LAYERS["DeadBody"]), "obstacleMask": 1 << LAYERS["Walls"]}}]},
        {"id": key + "-mark", "name": "Target Mark", "transform": {"position": vec(0, mark_height, 0)},
         "components": [{"type": "CylinderRenderer", "fields": {"radius": 0.32, "height": 0.04, "material": {"name": "TargetMark", "color": "#FF3B3B", "lit": False}}}],
         "children": [{"name": "Hole", "transform": {"position": vec(0, 0.01, 0)},
                       "components": [{"type": "CylinderRenderer", "fields": {"radius": 0.22, "height": 0.04, "material": {"name": "TargetMarkHole", "color": "#1E2230", "lit": False}}}]}]},
        {"id": key + "-dead", "name": "DeadBody", "active": False, "layer": LAYERS["DeadBody"],
         "transform": {"position": vec(0, 0.2 * body_scale, 0), "rotation": vec(90, 0, 0)},
         "components": [
             {"type": "CapsuleRenderer", "fields": {"radius": 0.34 * body_scale, "height": 1.4 * body_scale, "material": {"name": "EnemyDead" + kind, "color": darker(body_color)}}},
             {"type": "SphereCollider", "fields": {"isTrigger": True, "radius": 0.6}},
             {"type": "EyeDetectableObject", "fields": {"Type": "DeadEnemyBody"}}]},
    ]


def enemy_template(kind, spec):
    """An enemy kind's template: a kinematic body the hero bumps into (held clear of the floor, so it does not
    touch it at every physics step), a nav agent, the two looks, a cone on
    the floor that sees the hero and dead bodies and is stopped by walls, a target mark over the head, and the
    dead body the death leaves lying flat."""
    key = kind.lower()
    cone = key + "-cone"
    muzzles = lambda look: [{"attackSpawnPoints": [{"ref": "%s-%s-muzzle" % (key, look)}]}]
    return {
        "id": key,
        "name": kind,
        "tag": TAGS["Enemy"],
        "layer": LAYERS["Enemy"],
        "components": [
            {"type": "Rigidbody", "fields": {"isKinematic": True, "useGravity": False}},
            {"type": "CapsuleCollider", "fields": {"radius": 0.38, "height": 1.4, "center": vec(0, 0.85, 0)}},
            {"type": "NavMeshAgent", "fields": {"speed": 2, "acceleration": 10, "updateRotation": False}},
            {"type": "EnemyActor", "fields": {
                "enemyData": {"asset": "Enemy" + kind},
                "navMeshAgent": {"ref": key},
                "model": {"ref": key + "-visor-model"},
                "deadBody": {"ref": key + "-dead"},
                "aimTransform": {"ref": key + "-mark"},
                "targetTransform": {"ref": key + "-target"},
                "eyeDetector": {"ref": cone},
            }},
            {"type": "CharacterModelReplace", "fields": {
                "eyeModel": {"ref": key + "-eye-model"}, "eyeModelAttackSpawnPoints": muzzles("eye"),
                "visorModel": {"ref": key + "-visor-model"}, "visorModelAttackSpawnPoints": muzzles("visor"),
                "eyeDetector": {"ref": cone},
            }},
            {"type": "EyeDetectorEcsLink", "fields": {"eyeDetector": {"ref": cone}}},
            {"type": "EyeDetectableObject", "fields": {"Type": "Enemy"}},
        ],
        "children": [
            enemy_model(kind, "visor", spec),
            enemy_model(kind, "eye", spec),
            *character_parts(key, kind, spec["body"], 2.1 * spec["scale"]),
        ],
    }


# The bosses: one template each, loaded at a boss level's spawn point. A big capsule in its body colour with a
# crown in its own colour (the colour its name shows in), a weapon it holds, and the parts every enemy has.
# "display" is the reward popup's model: IronWarden keeps its own hand-made one.
BOSSES = {
    "IronWarden": {"body": "#6E7888", "crown": "#D4A62A", "scale": 1.7, "weapon": "#3A404B", "display": "templates/bosses/IronWarden"},
    "NightBaron": {"body": "#3A2F5B", "crown": "#B388FF", "scale": 1.6, "weapon": "#1E1A2E"},
    "GrandOverseer": {"body": "#2E5E4E", "crown": "#FFB300", "scale": 1.8, "weapon": "#5D4037"},
}


def boss_model(name, spec, model_id, muzzle_id, animator):
    """A boss's look: the body, a dark head with a glowing visor, a five-spiked crown, and a weapon in the right hand."""
    s = spec["scale"]
    crown = spec["crown"]
    spikes = []
    for k in range(5):
        angle = math.radians(k * 72)
        spikes.append({"name": "Crown Spike %d" % (k + 1),
                       "transform": {"position": vec(math.sin(angle) * 0.22, 0.38, math.cos(angle) * 0.22), "rotation": vec(0, k * 72, 0)},
                       "components": [{"type": "BoxRenderer", "fields": {"size": vec(0.06, 0.2, 0.04), "material": {"name": "BossCrown" + name, "color": crown, "lit": False}}}]})
    return {
        "id": model_id,
        "name": "Model",
        "transform": {"scale": vec(s, s, s)},
        "components": [{"type": "Animator", "fields": {"controller": {"asset": animator}}}, {"type": "CharacterAnimationEvents"}],
        "children": [
            {"name": "Body", "components": [
                {"type": "CapsuleRenderer", "fields": {"radius": 0.38, "height": 1.2, "center": vec(0, 0.6, 0), "shadowCastingMode": "On",
                                                       "material": {"name": "Boss" + name, "color": spec["body"]}}},
                {"type": "VisibilityDetector"}]},
            {"name": "Belt", "transform": {"position": vec(0, 0.62, 0)},
             "components": [{"type": "CylinderRenderer", "fields": {"radius": 0.4, "height": 0.08, "material": {"name": "BossCrown" + name, "color": crown, "lit": False}}}]},
            {"name": "Head", "transform": {"position": vec(0, 1.32, 0)},
             "components": [{"type": "SphereRenderer", "fields": {"radius": 0.27, "material": {"name": "BossHead", "color": "#2B2F3A"}}}],
             "children": [
                 {"name": "Visor", "transform": {"position": vec(0, 0.02, 0.2)},
                  "components": [{"type": "BoxRenderer", "fields": {"size": vec(0.44, 0.1, 0.16), "material": {"name": "BossVisor", "color": "#FF3B30", "lit": False}}}]},
                 {"name": "Crown", "transform": {"position": vec(0, 0, 0)},
                  "components": [{"type": "CylinderRenderer", "fields": {"radius": 0.25, "height": 0.08, "center": vec(0, 0.26, 0),
                                                                          "material": {"name": "BossCrown" + name, "color": crown, "lit": False}}}],
                  "children": spikes},
             ]},
            {"name": "Weapon", "transform": {"position": vec(0.42, 0.8, 0.25), "rotation": vec(70, 0, 0)},
             "components": [{"type": "CylinderRenderer", "fields": {"radius": 0.07, "height": 0.9, "material": {"name": "BossWeapon" + name, "color": spec["weapon"]}}}]},
            {"id": muzzle_id, "name": "Muzzle", "transform": {"position": vec(0.42, 0.95, 0.7)}},
        ],
    }


def boss_template(name, spec):
    """A boss's template: built like an enemy kind's (a kinematic body, a nav agent, a cone, a target mark, a dead
    body), bigger, with one look and its muzzle set on the actor; the route comes from the level's spawn point."""
    key = "boss-" + name.lower()
    s = spec["scale"]
    cone = key + "-cone"
    return {
        "id": key,
        "name": name,
        "tag": TAGS["Enemy"],
        "layer": LAYERS["Enemy"],
        "components": [
            {"type": "Rigidbody", "fields": {"isKinematic": True, "useGravity": False}},
            {"type": "CapsuleCollider", "fields": {"radius": 0.38 * s, "height": 1.4 * s, "center": vec(0, 0.85 * s, 0)}},
            {"type": "NavMeshAgent", "fields": {"speed": 2, "acceleration": 10, "updateRotation": False}},
            {"type": "BossActor", "fields": {
                "bossData": {"asset": name},
                "navMeshAgent": {"ref": key},
                "model": {"ref": key + "-model"},
                "animator": {"ref": key + "-model"},
                "deadBody": {"ref": key + "-dead"},
                "aimTransform": {"ref": key + "-mark"},
                "targetTransform": {"ref": key + "-target"},
                "eyeDetector": {"ref": cone},
                "weaponsSpawnPoints": [{"attackSpawnPoints": [{"ref": key + "-muzzle"}]}],
            }},
            {"type": "EyeDetectorEcsLink", "fields": {"eyeDetector": {"ref": cone}}},
            {"type": "EyeDetectableObject", "fields": {"Type": "Enemy"}},
        ],
        "children": [boss_model(name, spec, key + "-model", key + "-muzzle", "Hero"),
                     *character_parts(key, "Boss" + name, spec["body"], 2.5 * s, body_scale=s)],
    }


def boss_display_template(name, spec):
    """The reward popup's model of a boss: its look alone, breathing, feet at the origin, facing +z."""
    key = "display-" + name.lower()
    return boss_model(name, spec, key, key + "-muzzle", "Boss")


# Per level: location, footsteps-free, and per room the placeholders. Positions are room-local (x, z):
# x across the room (-5..5), z along it (-7 at the entrance .. 7 at the next door).
LEVELS = [
    {
        "name": "Level01",
        "location": "Office",
        "rooms": [
            {"save": True, "enemies": [(-2.5, 2.0), (2.5, 3.5)], "gold": [(3.5, -3.0)], "chests": [(-3.5, -3.0)], "way": "lift"},
            {"save": False, "enemies": [(0.0, 1.0), (-3.0, 4.5), (3.0, 4.5)], "cameras": [(4.5, 6.5, 225)], "gold": [(-4.0, -1.0)],
             "keys": [{"id": 1, "key": (3.5, -4.0), "alcove": (-1.0, True)}],
             "crates": [(4.1, -0.5), (4.1, 0.5), (-4.1, 3.0)], "barrels": [(3.9, 2.2), (-1.8, -5.6)]},
            {"save": True, "enemies": [(-2.0, 0.0), (2.0, 3.0), (0.0, 5.0)], "lasers": [-1.5],
             "drones": [[(-3.5, -4.0), (3.5, -4.0), (3.5, 2.0), (-3.5, 2.0)]]},
        ],
    },
    {
        "name": "Level02",
        "location": "Roof",
        "rooms": [
            {"save": True, "enemies": [(0.0, 2.5), (-3.0, 4.0)], "gold": [(3.5, -2.0)], "cages": [(3.0, -4.6)]},
            {"save": False, "enemies": [(-2.5, 0.5), (2.5, 2.5)], "lasers": [-3.0, 3.0], "drones": [[(-3.0, 0.0), (3.0, 0.0)]], "chests": [(3.5, -5.0)],
             "cages": [(-3.3, -5.2)], "rescue": [(0.0, -5.9)]},
            {"save": True, "enemies": [(-3.0, 1.0), (3.0, 1.0), (0.0, 4.5)], "cameras": [(-4.5, 6.5, 135)],
             "crates": [(4.1, -2.5), (4.1, -1.5)], "barrels": [(-4.0, -2.0)]},
            {"save": False, "enemies": [(-2.0, 2.0), (2.0, 2.0), (-3.5, 5.0), (3.5, 5.0)], "cameras": [(4.5, 6.5, 225)]},
        ],
    },
    {
        "name": "Level03",
        "location": "Island",
        "rooms": [
            {"save": True, "enemies": [(2.0, 3.0)], "gold": [(-3.5, -2.5)],
             "switches": [{"kind": "door", "side": -1, "z": -0.5, "button": (-1.5, -3.5)},
                          {"kind": "field", "side": 1, "z": -0.5, "button": (1.5, -3.5)},
                          {"kind": "laser", "z": 0.5, "button": (0.0, -2.0)}]},
            {"save": False, "enemies": [(-2.5, 1.5), (2.5, 4.0)], "cameras": [(-4.5, 6.5, 135)], "chests": [(3.5, -4.0)],
             "barrels": [(-4.0, -4.5), (-3.3, -4.9)], "crates": [(4.1, 1.0)],
             "sweeps": [{"z": -3.0, "to": -1.0, "speed": 1.0}, {"z": 1.8, "to": 3.4, "time": 2.0, "length": 4.0, "side": 1}]},
            {"save": True, "enemies": [(0.0, 0.5), (-3.0, 4.0), (3.0, 4.0)], "lasers": [-2.0], "sliding": [{"side": -1, "z": -4.5}]},
            {"save": False, "enemies": [(-3.0, 2.0), (3.0, 2.0), (0.0, 5.0)], "lasers": [0.5], "cameras": [(4.5, 6.5, 225)],
             "conveyor": {"x": -4.4, "from": -5.5, "to": -0.5, "speeds": [0.8, 1.2, 1.7]}},
            {"save": True, "enemies": [(-2.5, 1.0), (2.5, 1.0), (-2.5, 4.5), (2.5, 4.5)], "cameras": [(-4.5, 6.5, 135), (4.5, 6.5, 225)]},
        ],
    },
    {
        # A boss level: its last room holds the boss spawn point and the boss's route, and no way on (the
        # boss's death ends the level). The boss comes from the catalogue, the next one in turn.
        "name": "Level04",
        "location": "Forest",
        "rooms": [
            {"save": True, "enemies": [(-2.0, 2.0), (2.5, 4.0)], "gold": [(3.5, -3.0)]},
            {"save": True, "enemies": [(0.0, 1.5), (-3.0, 4.5), (3.0, 4.5)], "cameras": [(4.5, 6.5, 225)], "chests": [(-3.5, -3.0)]},
            {"save": True, "boss": {"at": (0.0, 3.0), "route": [(-3.0, 4.5), (3.0, 4.5), (3.0, 1.0), (-3.0, 1.0)]}},
        ],
    },
    {
        # The ship: every way on between rooms but the lift (a raft, a truck, a rope, the exit portal), a hazard
        # room and a room watched by cameras whose partitions sink when the alarm goes off.
        "name": "Level05",
        "location": "SpaceShip",
        "rooms": [
            {"save": True, "enemies": [(-2.5, 2.5), (2.5, 4.0)], "gold": [(3.6, -3.0)], "sprays": [(-3.6, -3.2)],
             "lights": [(-3.0, -6.6)], "way": "raft"},
            {"save": False, "enemies": [(-2.5, 1.0), (2.5, 4.0)], "lasers": [-2.5], "drones": [[(-3.5, 2.0), (3.5, 2.0)]],
             "switches": [{"kind": "laser", "z": 0.0, "button": (3.8, -4.5)}],
             "sweeps": [{"z": 2.5, "to": 4.5, "time": 2.0, "length": 4.0, "side": -1}], "way": "truck"},
            {"save": True, "enemies": [(-2.5, 0.5), (2.5, 2.5), (0.0, 4.5)], "cameras": [(-4.5, 6.5, 135), (4.5, -1.0, 270)],
             "walls": [(-3.0, -1.5, 3.4), (3.0, 3.8, 3.4)], "way": "rope", "door": "dont"},
            {"save": False, "enemies": [(-2.0, 2.0), (2.0, 3.5)], "chests": [(3.5, -4.0)], "crates": [(-4.1, -1.0), (-4.1, 0.0)],
             "barrels": [(4.0, 1.5)], "gold": [(-3.6, -4.5)]},
        ],
    },
    {
        # The second boss level: a key room whose way on offers perks, a hostage room, and the boss.
        "name": "Level06",
        "location": "SpaceBase",
        "rooms": [
            {"save": True, "enemies": [(-2.5, 2.0), (2.5, 4.0)], "keys": [{"id": 1, "key": (3.5, -4.0), "alcove": (0.0, True)}],
             "lights": [(3.0, -6.6)], "showPerks": True},
            {"save": True, "enemies": [(-2.5, 2.0), (2.5, 3.5)], "cages": [(3.0, -4.6)], "rescue": [(-3.0, -5.6)],
             "sliding": [{"side": 1, "z": 0.5}], "conveyor": {"x": -4.4, "from": -3.5, "to": 1.5, "speeds": [0.9, 1.4]}},
            {"save": True, "boss": {"at": (0.0, 3.0), "route": [(-3.0, 4.5), (3.0, 4.5), (3.0, 1.0), (-3.0, 1.0)]}},
        ],
    },
]


def num(value):
    """Whole numbers as integers, others rounded to centimetres (stable, readable documents)."""
    value = round(float(value), 3)
    return int(value) if value == int(value) else value


def vec(*values):
    return [num(v) for v in values]


def paint(color):
    return {"type": "SurfacePaint", "fields": {"color": color}}


def solid_box(name, position, size, color, layer):
    """A visible, solid box on a physics layer: renderer and collider of unit size, scaled to the box."""
    return {
        "name": name,
        "layer": LAYERS[layer],
        "transform": {"position": vec(*position), "scale": vec(*size)},
        "components": [{"type": "BoxRenderer"}, paint(color), {"type": "BoxCollider"}],
    }


def pad(name, position, size, color, marker=None, fields=None, object_id=None):
    """A flat marker on the floor (a plane of 10 x 10 m scaled down), seen from above."""
    components = [{"type": "PlaneRenderer"}, paint(color)]
    if marker:
        components.insert(0, {"type": marker, "fields": fields or {}})
    obj = {
        "name": name,
        "transform": {"position": vec(position[0], 0.01, position[1]), "scale": vec(size[0] / 10.0, 1, size[1] / 10.0)},
        "components": components,
    }
    if object_id:
        obj["id"] = object_id
    return obj


def boss_icon():
    """The boss floor's sign: a red crown lying on the floor, a band and three spikes pointing on up the level."""
    parts = [{"name": "Crown Band", "transform": {"position": vec(0, 0, -0.25), "scale": vec(0.1, 1, 0.035)},
              "components": [{"type": "PlaneRenderer"}, paint(COLORS["enemy"])]}]
    for k, (x, z, size) in enumerate([(-0.38, 0.02, 0.026), (0, 0.1, 0.034), (0.38, 0.02, 0.026)], start=1):
        parts.append({"name": "Crown Spike %d" % k, "transform": {"position": vec(x, 0, z), "rotation": vec(0, 45, 0), "scale": vec(size, 1, size)},
                      "components": [{"type": "PlaneRenderer"}, paint(COLORS["enemy"])]})
    return parts


def floor_sign(room_id):
    """The room's floor sign by the doorway: a number lying on the floor, an arrow, the exit and boss icons."""
    text_id = room_id + "-sign-text"
    arrow_id = room_id + "-sign-arrow"
    exit_id = room_id + "-sign-exit"
    boss_id = room_id + "-sign-boss"
    return {
        "name": "Floor Sign",
        "transform": {"position": vec(2.2, 0.02, 5.6)},
        "components": [
            {
                "type": "FloorNumber",
                "fields": {
                    "floorText": {"ref": text_id},
                    "arrowSpriteRenderer": {"ref": arrow_id},
                    "exitIcon": {"ref": exit_id},
                    "bossIcon": {"ref": boss_id},
                },
            }
        ],
        "children": [
            {"id": text_id, "name": "Number", "transform": {"rotation": vec(90, 0, 0), "scale": vec(1.2, 1.2, 1.2)},
             "components": [{"type": "TextRenderer"}]},
            {"id": arrow_id, "name": "Arrow", "transform": {"position": vec(0, 0, 0.9)},
             "components": [{"type": "SpriteRenderer"}]},
            {"id": exit_id, "name": "Exit Icon", "active": False,
             "components": [{"type": "PlaneRenderer"}, paint(COLORS["laser"])],
             "transform": {"scale": vec(0.1, 1, 0.1)}},
            {"id": boss_id, "name": "Boss Icon", "active": False, "children": boss_icon()},
        ],
    }


def room(level_name, index, spec, is_first, is_last, arrive_by=None):
    room_id = "%s-room%d" % (level_name.lower(), index)
    half_w = ROOM_WIDTH / 2.0
    half_d = ROOM_DEPTH / 2.0
    wall_y = WALL_HEIGHT / 2.0
    outer = half_w + WALL_THICKNESS / 2.0
    children = [
        solid_box("Floor", (0, -FLOOR_THICKNESS / 2.0, 0), (ROOM_WIDTH, FLOOR_THICKNESS, ROOM_DEPTH), COLORS["floor"][(index - 1) % 2], "Ground"),
        solid_box("Wall Left", (-outer, wall_y, 0), (WALL_THICKNESS, WALL_HEIGHT, ROOM_DEPTH), COLORS["wall"], "Walls"),
        solid_box("Wall Right", (outer, wall_y, 0), (WALL_THICKNESS, WALL_HEIGHT, ROOM_DEPTH), COLORS["wall"], "Walls"),
    ]
    if is_first:
        children.append(solid_box("Wall Back", (0, wall_y, -half_d), (ROOM_WIDTH + 2 * WALL_THICKNESS, WALL_HEIGHT, WALL_THICKNESS), COLORS["wall"], "Walls"))

    boss = spec.get("boss")
    if boss:
        # The boss room has no way on: the boss's death ends the level.
        children.append(solid_box("Wall Front", (0, wall_y, half_d), (ROOM_WIDTH + 2 * WALL_THICKNESS, WALL_HEIGHT, WALL_THICKNESS), COLORS["wall"], "Walls"))
        children.extend(boss_spawn_point(room_id, boss))
    else:
        # The front wall in two pieces round the doorway, which leads to the next room (or out of the level).
        piece = (ROOM_WIDTH + 2 * WALL_THICKNESS - DOORWAY) / 2.0
        piece_x = DOORWAY / 2.0 + piece / 2.0
        children.append(solid_box("Wall Front Left", (-piece_x, wall_y, half_d), (piece, WALL_HEIGHT, WALL_THICKNESS), COLORS["wall"], "Walls"))
        children.append(solid_box("Wall Front Right", (piece_x, wall_y, half_d), (piece, WALL_HEIGHT, WALL_THICKNESS), COLORS["wall"], "Walls"))
        children.append(pad("Door Place", (0, half_d), (DOORWAY, 0.6), COLORS["doorway"]))
        children.extend(doorway(room_id, index, is_last, spec.get("way"), spec.get("door"), spec.get("showPerks", False)))
        # The guide arrow leads to the doorway, just inside the room.
        children.append({
            "name": "Navigation Point",
            "transform": {"position": vec(0, 0, half_d - 0.5)},
            "components": [{"type": "NavigationPointActor", "fields": {"priority": 1}}],
        })

    children.append(floor_sign(room_id))
    if not is_first:
        # Where the walk from the room before ends: a destination with no transition of its own.
        arrival = {"id": room_id + "-arrival", "name": "Arrival Point", "transform": {"position": vec(0, 0, -4.5)},
                   "components": [{"type": "TransitionPointActor", "fields": {"type": "EndPoint", "roomIndex": index}}]}
        if arrive_by == "lift":
            # The lift of the room before comes up here: a car of its own that rises into the room.
            car_id = room_id + "-arrival-car"
            arrival["components"][0]["fields"]["transition"] = {"ref": car_id}
            arrival["children"] = [lift_car(car_id, (0, 5, 0), "TransitionEnd", opened=False)]
        elif arrive_by in VEHICLES:
            # The twin of the room before's vehicle drives in through the entrance and stops here.
            car_id = room_id + "-arrival-car"
            arrival["components"][0]["fields"]["transition"] = {"ref": car_id}
            arrival["children"] = [vehicle(car_id, arrive_by, (0, 0, 3.0), "TransitionEnd")]
        children.append(arrival)

    if is_first:
        children.append(pad("Hero Spawn Point", (0, -5.0), (1.2, 1.2), COLORS["spawn"], marker="PlayerSpawnPointActor"))
    if spec.get("save"):
        save_x = -2.5 if is_first else 0.0
        children.append(pad("Save Point", (save_x, -5.5), (1.6, 1.6), COLORS["save"], marker="SavePointActor"))

    for n, (x, z) in enumerate(spec.get("enemies", []), start=1):
        children.extend(enemy(room_id, index, n, x, z))

    for n, (x, z) in enumerate(spec.get("gold", []), start=1):
        children.append({"template": "templates/drops/GoldPile", "name": "Gold Pile %d" % n, "transform": {"position": vec(x, 0, z)}})

    for n, (x, z) in enumerate(spec.get("chests", []), start=1):
        children.append({"template": "templates/rooms/Chest", "name": "Chest %d" % n, "transform": {"position": vec(x, 0, z)}})

    for n, (x, z, heading) in enumerate(spec.get("cameras", []), start=1):
        children.append(security_camera("%s-camera%d" % (room_id, n), n, x, z, heading))

    # The reinforcement hatch in the far left corner: the alarm brings enemies through it.
    children.append({
        "name": "Reinforcement Hatch",
        "transform": {"position": vec(-3.6, 0.02, half_d - 1.4)},
        "components": [{"type": "ReinforcementActor"}],
        "children": [shape("Hatch", "Box", (0, 0, 0), {"size": vec(1.2, 0.04, 1.2)}, "#5A3A2A"),
                     shape("Hatch Stripe", "Box", (0, 0.025, 0), {"size": vec(1.0, 0.02, 0.12)}, "#E0A030", lit=False)],
    })

    # Two alarm lamps on the front wall, either side of the doorway: off until the alarm blinks them.
    for n, x in enumerate((-2.6, 2.6), start=1):
        children.append(alarm_lamp("%s-lamp%d" % (room_id, n), n, (x, WALL_HEIGHT + 0.12, half_d)))

    # A key and the locked force gate it opens: the gate closes an alcove by the left wall (its gold inside).
    for n, lock in enumerate(spec.get("keys", []), start=1):
        kx, kz = lock["key"]
        z = lock["alcove"][0]
        children.append({"template": "templates/rooms/Key", "name": "Key %d" % n, "transform": {"position": vec(kx, 0, kz)},
                         "overrides": [{"path": "", "components": [{"type": "KeyActor", "fields": {"id": lock["id"]}}]}]})
        children.append({"template": "templates/rooms/LockedDoor", "name": "Locked Door %d" % n,
                         "transform": {"position": vec(-half_w + 1.9, 0, z), "rotation": vec(0, 90, 0)},
                         "overrides": [{"path": "", "components": [{"type": "LockedDoorActor", "fields": {"id": lock["id"]}}]}]})
        children.extend(alcove_walls(z, -1))

    for n, loop in enumerate(spec.get("drones", []), start=1):
        drone_id = "%s-drone%d" % (room_id, n)
        points = []
        for k, (px, pz) in enumerate(loop, start=1):
            point_id = "%s-point%d" % (drone_id, k)
            points.append({"ref": point_id})
            children.append({"id": point_id, "name": "Drone %d Point %d" % (n, k), "transform": {"position": vec(px, DRONE_HEIGHT, pz)}})
        children.append({"template": "templates/rooms/Drone", "name": "Drone %d" % n,
                         "transform": {"position": vec(loop[0][0], DRONE_HEIGHT, loop[0][1])},
                         "overrides": [{"path": "", "components": [{"type": "DroneActor", "fields": {"patrolPoints": points}}]}]})

    # Crates that shatter and barrels that topple, along the walls out of the patrols' way.
    for n, (x, z) in enumerate(spec.get("crates", []), start=1):
        children.append({"template": "templates/rooms/Crate", "name": "Crate %d" % n, "transform": {"position": vec(x, 0, z)}})
    for n, (x, z) in enumerate(spec.get("barrels", []), start=1):
        children.append({"template": "templates/rooms/Barrel", "name": "Barrel %d" % n, "transform": {"position": vec(x, 0, z)}})

    for n, z in enumerate(spec.get("lasers", []), start=1):
        children.append({"template": "templates/rooms/LaserGroup", "name": "Laser Group %d" % n, "transform": {"position": vec(0, 0, z)}})

    for n, (x, z) in enumerate(spec.get("lights", []), start=1):
        children.append(lights_panel("%s-panel%d" % (room_id, n), n, x, z))
    for n, (x, z, width) in enumerate(spec.get("walls", []), start=1):
        children.append(hidden_wall(n, x, z, width))
    for n, (x, z) in enumerate(spec.get("sprays", []), start=1):
        children.append(coin_spray(room_id, n, x, z))

    children.extend(room_props(room_id, spec))

    return {
        "id": room_id,
        "name": "Room %d" % index,
        "transform": {"position": vec(0, 0, (index - 1) * ROOM_DEPTH)},
        "components": [{"type": "Room", "fields": {"roomIndex": index}}],
        "children": children,
    }

def boss_spawn_point(room_id, boss):
    """Where the boss is loaded (a dark ring on the floor) and the points of the route it walks round."""
    x, z = boss["at"]
    point_id = room_id + "-boss"
    objects = []
    refs = []
    for k, (px, pz) in enumerate(boss["route"], start=1):
        route_id = "%s-route%d" % (point_id, k)
        refs.append({"ref": route_id})
        objects.append({"id": route_id, "name": "Boss Route Point %d" % k, "transform": {"position": vec(px, 0, pz)}})
    objects.insert(0, {
        "id": point_id, "name": "Boss Spawn Point",
        "transform": {"position": vec(x, 0, z), "rotation": vec(0, 180, 0)},
        "components": [{"type": "BossSpawnPointActor", "fields": {"routePoints": refs, "spawnDirection": vec(0, 0, -1)}}],
        "children": [shape("Boss Ring", "Cylinder", (0, 0.015, 0), {"radius": 1.3, "height": 0.02}, "#5A1E28", lit=False)],
    })
    return objects


def lift_car(car_id, move, camera, opened):
    """A lift car: a floor, two side walls and a back wall, a roof light, and a two-leaf door that slides
    apart; the hero stands on its target point in the middle."""
    door_id = car_id + "-door"
    target_id = car_id + "-target"
    wall = COLORS["lift"]
    leaf = lambda name, x: {"id": "%s-%s" % (door_id, name.lower()), "name": name + " Leaf",
                            "transform": {"position": vec(x, 0.8, -0.9), "scale": vec(0.8, 1.6, 0.08)},
                            "components": [{"type": "BoxRenderer"}, paint(COLORS["lift_door"])]}
    return {
        "id": car_id, "name": "Lift Car",
        "components": [{"type": "TransitionLift", "fields": {
            "targetPoint": {"ref": target_id}, "virtualCameraName": camera, "moveDistance": vec(*move),
            "moveDuration": 2.5, "movePart": {"ref": car_id}, "cameraTarget": {"ref": car_id},
            "transitionDoor": {"ref": door_id}}}],
        "children": [
            {"name": "Car Floor", "transform": {"position": vec(0, 0.03, 0), "scale": vec(1.8, 0.06, 1.8)},
             "components": [{"type": "BoxRenderer"}, paint(COLORS["lift_floor"])]},
            {"name": "Car Left", "transform": {"position": vec(-0.9, 0.9, 0), "scale": vec(0.08, 1.8, 1.8)},
             "components": [{"type": "BoxRenderer"}, paint(wall)]},
            {"name": "Car Right", "transform": {"position": vec(0.9, 0.9, 0), "scale": vec(0.08, 1.8, 1.8)},
             "components": [{"type": "BoxRenderer"}, paint(wall)]},
            {"name": "Car Back", "transform": {"position": vec(0, 0.9, 0.9), "scale": vec(1.8, 1.8, 0.08)},
             "components": [{"type": "BoxRenderer"}, paint(wall)]},
            {"name": "Car Light", "transform": {"position": vec(0, 1.82, 0.75), "scale": vec(1.6, 0.05, 0.2)},
             "components": [{"type": "BoxRenderer", "fields": {"material": {"name": "CarLight", "color": COLORS["exit"], "lit": False}}}]},
            {"id": door_id, "name": "Car Door", "components": [{"type": "DoorMove", "fields": {
                "moveDistance": 0.75, "leftDoor": {"ref": door_id + "-left"}, "rightDoor": {"ref": door_id + "-right"},
                "doorsSoundReference": {"address": "sounds/door_move"}}}],
             "children": [leaf("Left", -0.4), leaf("Right", 0.4)]},
            {"id": target_id, "name": "Car Target", "transform": {"position": vec(0, 0.06, 0.1)}},
        ],
    }


def water_strip():
    """The strip of water the raft floats on, from the raft's place out through the doorway."""
    return [shape("Water", "Box", (0, 0.01, 1.6), {"size": vec(1.9, 0.02, 4.6)}, "#2F6F9F", lit=False)]


def tyre_tracks():
    """Two dark tracks the truck drives out along."""
    return [shape("Track %s" % side, "Box", (x, 0.01, 1.6), {"size": vec(0.35, 0.02, 4.6)}, "#2B2F3A") for side, x in (("Left", -0.55), ("Right", 0.55))]


# The vehicles that carry the hero between rooms through the doorway, by "way": the raft turns the hero to
# face back and round again, the truck hides the hero while it drives.
VEHICLES = {
    "raft": {"name": "Raft", "type": "TransitionRaft", "move": (0, 0, 4.2), "ground": water_strip},
    "truck": {"name": "Truck", "type": "TransitionTrack", "move": (0, 0, 4.2), "ground": tyre_tracks},
}


def vehicle(car_id, way, move, camera):
    """A raft (logs with a mast) or a truck (a cab and a box), its part moving with the hero on its target point."""
    spec = VEHICLES[way]
    target_id = car_id + "-target"
    if way == "raft":
        body = [shape("Log %d" % k, "Cylinder", (-0.6 + 0.4 * k, 0.12, 0), {"radius": 0.14, "height": 1.8}, "#8E5F2C", rotation=(90, 0, 0)) for k in range(4)]
        body.append(shape("Mast", "Cylinder", (0.55, 0.9, 0.5), {"radius": 0.04, "height": 1.6}, "#6B4423"))
        body.append(shape("Sail", "Box", (0.55, 1.1, 0.25), {"size": vec(0.02, 0.8, 0.5)}, "#E5E9F0"))
        stand = 0.26
    else:
        body = [shape("Truck Bed", "Box", (0, 0.35, -0.2), {"size": vec(1.6, 0.5, 2.2)}, "#5E6B80"),
                shape("Truck Box", "Box", (0, 1.0, -0.5), {"size": vec(1.6, 0.9, 1.6)}, "#B8C4D6"),
                shape("Truck Cab", "Box", (0, 0.9, 0.85), {"size": vec(1.5, 0.8, 0.7)}, "#D94A4A"),
                shape("Windscreen", "Box", (0, 1.05, 1.21), {"size": vec(1.3, 0.35, 0.02)}, COLORS["exit"], lit=False)]
        body += [shape("Wheel %d" % k, "Cylinder", (x, 0.22, z), {"radius": 0.22, "height": 0.2}, "#1E2230", rotation=(0, 0, 90))
                 for k, (x, z) in enumerate([(-0.8, -1.0), (0.8, -1.0), (-0.8, 0.8), (0.8, 0.8)], start=1)]
        stand = 0.6
    return {
        "id": car_id, "name": spec["name"],
        "components": [{"type": spec["type"], "fields": {
            "targetPoint": {"ref": target_id}, "virtualCameraName": camera, "moveDistance": vec(*move),
            "moveDuration": 2.5, "movePart": {"ref": car_id}, "cameraTarget": {"ref": car_id}}}],
        "children": body + [{"id": target_id, "name": spec["name"] + " Target", "transform": {"position": vec(0, stand, -0.3)}}],
    }


def lights_panel(panel_id, n, x, z):
    """A panel of five coloured lights on a post: while it is enabled the colours move one place every half second."""
    colours = ["#FF3B6B", "#FFD23F", "#3CCB6B", "#4C8DFF", "#B388FF"]
    lights = []
    refs = []
    for k, colour in enumerate(colours):
        light_id = "%s-light%d" % (panel_id, k + 1)
        refs.append({"ref": light_id})
        lights.append({"id": light_id, "name": "Light %d" % (k + 1), "transform": {"position": vec(-0.6 + 0.3 * k, 0, 0)},
                       "components": [{"type": "SpriteRenderer", "fields": {"shape": "Circle", "size": [0.24, 0.24], "color": colour}}]})
    return {"id": panel_id, "name": "Lights Panel %d" % n, "transform": {"position": vec(x, WALL_HEIGHT + 0.35, z)},
            "components": [{"type": "LightsPanel", "fields": {"sprites": refs}}],
            "children": [shape("Panel Board", "Box", (0, 0, -0.05), {"size": vec(1.6, 0.36, 0.06)}, "#2B2F3A"),
                         shape("Panel Post", "Cylinder", (0, -(WALL_HEIGHT + 0.35) / 2.0, -0.05), {"radius": 0.05, "height": WALL_HEIGHT + 0.35}, "#4C566A")] + lights}


def hidden_wall(n, x, z, width):
    """A low partition that hides part of the room and sinks into the floor when the room's alarm goes off."""
    wall = solid_box("Hidden Wall %d" % n, (x, WALL_HEIGHT / 2.0, z), (width, WALL_HEIGHT, 0.25), "#8A93A6", "Walls")
    wall["components"].append({"type": "WallActor", "fields": {"height": WALL_HEIGHT + 0.1}})
    return wall


def coin_spray(room_id, n, x, z):
    """A decorative spray of gold sparkling out of a heap of coins (nothing to pick up)."""
    return {"name": "Coin Spray %d" % n, "transform": {"position": vec(x, 0, z)},
            "children": [shape("Coin Heap", "Cylinder", (0, 0.05, 0), {"radius": 0.35, "height": 0.1}, "#D4A62A"),
                         sparks("Spray", (0, 0.3, 0), "#FFD23F", "%s-spray%d" % (room_id, n), True, rate=25, radius=0.25, speed=1.4, size=0.07)]}


def doorway(room_id, index, is_last, way=None, door=None, show_perks=False):
    """The way on out of a room: a door panel that sinks into the floor once the room is cleared (it belongs
    to the room behind it, so it rises again behind the hero), and the room's transition point. A point in
    the doorway walks the hero through to the next room's arrival point (no transition there: the room
    starts at once); the last room's point is the level's exit, a glowing ring."""
    half_d = ROOM_DEPTH / 2.0
    point_id = room_id + "-point"
    marker_id = room_id + "-point-marker"
    move_id = room_id + "-point-move"
    target_id = room_id + "-point-target"
    objects = [{
        "name": "Door",
        "layer": LAYERS["Walls"],
        "transform": {"position": vec(0, WALL_HEIGHT / 2.0, half_d), "scale": vec(DOORWAY, WALL_HEIGHT, WALL_THICKNESS * 0.8)},
        "components": [{"type": "BoxRenderer"}, paint(COLORS["door"]), {"type": "BoxCollider"},
                       {"type": "DoorActor", "fields": {"roomIndex": index + 1, "height": WALL_HEIGHT + 0.05,
                                                        # a room left by lift keeps its doorway shut until the next is cleared
                                                        "onlyOnRoomCompleted": way == "lift" or door == "only",
                                                        # a door that stays shut behind the hero once the next room is cleared
                                                        "dontOnRoomCompleted": door == "dont"}}],
    }]
    if way == "lift":
        # The lift waits just inside the doorway; it goes down with the hero and comes up in the next room.
        next_room = "%s%d" % (room_id[:-len(str(index))], index + 1)
        car_id = room_id + "-car"
        objects.append({
            "id": point_id, "name": "Lift Point", "transform": {"position": vec(0, 0, half_d - 2.0)},
            "components": [
                {"type": "BoxCollider", "fields": {"isTrigger": True, "size": vec(1.8, 2, 1.8), "center": vec(0, 1, 0)}},
                {"type": "TransitionPointActor", "fields": {
                    "type": "StartPoint", "roomIndex": index, "boxCollider": {"ref": point_id},
                    "particle": {"ref": marker_id}, "destinationPoint": {"ref": next_room + "-arrival"},
                    "transition": {"ref": car_id}}}],
            "children": [
                sparks("Marker", (0, 0.3, -1.2), COLORS["doorway"], marker_id, False, rate=20, radius=0.5),
                lift_car(car_id, (0, -5, 0), "TransitionStart", opened=False),
            ],
        })
        return objects
    if way in VEHICLES:
        # A raft or a truck waits in front of the doorway and carries the hero out through it; its twin brings the
        # hero into the next room.
        next_room = "%s%d" % (room_id[:-len(str(index))], index + 1)
        car_id = room_id + "-car"
        spec = VEHICLES[way]
        objects.append({
            "id": point_id, "name": spec["name"] + " Point", "transform": {"position": vec(0, 0, half_d - 3.2)},
            "components": [
                {"type": "BoxCollider", "fields": {"isTrigger": True, "size": vec(1.8, 2, 1.8), "center": vec(0, 1, 0)}},
                {"type": "TransitionPointActor", "fields": {
                    "type": "StartPoint", "roomIndex": index, "boxCollider": {"ref": point_id}, "showPerks": show_perks,
                    "particle": {"ref": marker_id}, "destinationPoint": {"ref": next_room + "-arrival"},
                    "transition": {"ref": car_id}}}],
            "children": [
                sparks("Marker", (0, 0.3, -1.2), COLORS["doorway"], marker_id, False, rate=20, radius=0.5),
                vehicle(car_id, way, spec["move"], "TransitionStart"),
            ] + spec["ground"](),
        })
        return objects
    if way == "rope":
        # A rope slung from a post before the doorway to a post in the next room: the hero walks to its start
        # and slides along it through the open doorway.
        next_room = "%s%d" % (room_id[:-len(str(index))], index + 1)
        rope_id = room_id + "-rope"
        start_id, end_id = rope_id + "-start", rope_id + "-end"
        length = ROOM_DEPTH - 4.5 - (half_d - 3.0)  # to the next room's arrival point
        objects.append({
            "id": point_id, "name": "Rope Point", "transform": {"position": vec(0, 0, half_d - 3.0)},
            "components": [
                {"type": "BoxCollider", "fields": {"isTrigger": True, "size": vec(1.6, 2, 1.2), "center": vec(0, 1, 0)}},
                {"type": "TransitionPointActor", "fields": {
                    "type": "StartPoint", "roomIndex": index, "boxCollider": {"ref": point_id}, "showPerks": show_perks,
                    "particle": {"ref": marker_id}, "destinationPoint": {"ref": next_room + "-arrival"},
                    "transition": {"ref": rope_id}}}],
            "children": [
                sparks("Marker", (0, 0.3, 0), COLORS["doorway"], marker_id, False, rate=20, radius=0.5),
                {"id": rope_id, "name": "Rope", "components": [{"type": "TransitionRope", "fields": {
                    "targetPoint": {"ref": start_id}, "ropeEnd": {"ref": end_id}, "virtualCameraName": "TransitionRope"}}]},
                {"id": start_id, "name": "Rope Start", "transform": {"position": vec(0, 0, 0)}},
                {"id": end_id, "name": "Rope End", "transform": {"position": vec(0, 0, length)}},
                shape("Rope Post Near", "Cylinder", (0.7, 1.1, 0), {"radius": 0.07, "height": 2.2}, "#6B4423"),
                shape("Rope Post Far", "Cylinder", (0.7, 1.1, length + 0.3), {"radius": 0.07, "height": 2.2}, "#6B4423"),
                shape("Rope Line", "Box", (0.7, 2.15, (length + 0.3) / 2.0), {"size": vec(0.04, 0.04, length + 0.3)}, "#D8C9A0"),
            ],
        })
        return objects
    if not is_last:
        next_room = "%s%d" % (room_id[:-len(str(index))], index + 1)
        objects.append({
            "id": point_id, "name": "Transition Point", "transform": {"position": vec(0, 0, half_d - 1.3)},
            "components": [
                {"type": "BoxCollider", "fields": {"isTrigger": True, "size": vec(DOORWAY, 2, 1), "center": vec(0, 1, 0)}},
                {"type": "TransitionPointActor", "fields": {
                    "type": "StartPoint", "roomIndex": index, "boxCollider": {"ref": point_id}, "showPerks": show_perks,
                    "particle": {"ref": marker_id}, "destinationPoint": {"ref": next_room + "-arrival"},
                    "transition": {"ref": move_id}}}],
            "children": [
                sparks("Marker", (0, 0.3, 0), COLORS["doorway"], marker_id, False, rate=20, radius=0.6),
                {"id": move_id, "name": "Walk Through", "components": [{"type": "TransitionMoveBase", "fields": {
                    "targetPoint": {"ref": target_id}, "virtualCameraName": "GameStealth", "moveDuration": 0}}]},
                {"id": target_id, "name": "Walk Target", "transform": {"position": vec(0, 0, 3.8)}},
            ],
        })
        return objects
    ring_id = room_id + "-exit"
    objects.append({
        "id": point_id, "name": "Exit Point", "transform": {"position": vec(0, 0, half_d - 2.2)},
        "components": [
            {"type": "BoxCollider", "fields": {"isTrigger": True, "size": vec(1.6, 2, 1.6), "center": vec(0, 1, 0)}},
            {"type": "TransitionPointActor", "fields": {
                "type": "ExitPoint", "roomIndex": index, "boxCollider": {"ref": point_id},
                "particle": {"ref": marker_id}, "transition": {"ref": ring_id}}}],
        "children": [
            shape("Exit Ring", "Cylinder", (0, 0.03, 0), {"radius": 0.85, "height": 0.04}, COLORS["exit"], lit=False),
            shape("Exit Ring Inside", "Cylinder", (0, 0.05, 0), {"radius": 0.65, "height": 0.04}, COLORS["floor"][0]),
            sparks("Marker", (0, 0.4, 0), COLORS["exit"], marker_id, False, rate=40, radius=0.7, speed=1.0),
            {"id": ring_id, "name": "Exit Portal", "components": [{"type": "TransitionExitPortal", "fields": {
                "targetPoint": {"ref": point_id}, "virtualCameraName": "GameStealth"}}]},
        ],
    })
    return objects


CAMERA_RADIUS = 3.2  # how far ahead of the pole the camera's spot sweeps the floor
CAMERA_HEIGHT = WALL_HEIGHT + 0.4


def security_camera(camera_id, n, x, z, heading):
    """A camera on a pole: its head aims a thin beam at a spot on the floor (the vision cone, a full circle)
    that sweeps back and forth; the alarm or the room's clearing folds it."""
    eye_id, cone_id, beam_id, fx_id = camera_id + "-eye", camera_id + "-cone", camera_id + "-beam", camera_id + "-fx"
    length = (CAMERA_RADIUS ** 2 + CAMERA_HEIGHT ** 2) ** 0.5
    tilt = num(math.degrees(math.atan2(CAMERA_HEIGHT, CAMERA_RADIUS)))
    return {
        "name": "Security Camera %d" % n,
        "transform": {"position": vec(x, CAMERA_HEIGHT, z), "rotation": vec(0, heading, 0)},
        "components": [
            {"type": "SecurityCameraController", "fields": {
                "coneTransform": {"ref": beam_id}, "eyeDetectorTransform": {"ref": eye_id}, "coneFx": {"ref": fx_id},
                "viewAngle": 30, "viewSpeed": 30, "viewRadius": CAMERA_RADIUS}},
            {"type": "SecurityCameraActor", "fields": {
                "eyeDetector": {"ref": cone_id}, "cone": {"ref": cone_id}, "securityCameraController": {"ref": camera_id}}},
        ],
        "id": camera_id,
        "children": [
            shape("Pole", "Cylinder", (0, -CAMERA_HEIGHT / 2.0, 0), {"radius": 0.06, "height": CAMERA_HEIGHT}, COLORS["camera"]),
            shape("Head", "Box", (0, 0, 0), {"size": vec(0.3, 0.22, 0.4)}, COLORS["camera"]),
            {"id": beam_id, "name": "Beam", "transform": {"rotation": vec(tilt, 0, 0)},
             "children": [shape("Beam Light", "Box", (0, 0, length / 2.0), {"size": vec(0.05, 0.05, length)}, "#FFD24A", lit=False, object_id=fx_id)]},
            {"id": eye_id, "name": "Eye Point", "transform": {"position": vec(0, -CAMERA_HEIGHT + 0.01, CAMERA_RADIUS)},
             "children": [{"id": cone_id, "name": "Cone", "components": [
                 {"type": "MeshRenderer", "fields": {"material": {"name": "CameraCone", "color": "#FFD24A", "lit": False, "transparent": True}}},
                 {"type": "EyeDetector", "fields": {
                     "viewRadius": 1.0, "viewAngle": 360, "meshResolution": 0.2,
                     "targetMask": 1 << LAYERS["Hero"], "obstacleMask": 1 << LAYERS["Walls"]}}]}]},
        ],
    }


def alarm_lamp(lamp_id, n, position):
    """An alarm lamp: a red bulb, a glow sphere around it and four flares turning in the floor's plane."""
    bulb_id, glow_id, flares_id = lamp_id + "-bulb", lamp_id + "-glow", lamp_id + "-flares"
    flares = []
    for k in range(4):
        flares.append({"name": "Flare %d" % (k + 1), "transform": {"rotation": vec(0, 0, 90 * k)},
                       "children": [shape("Flare Ray", "Box", (0.5, 0, 0), {"size": vec(0.7, 0.07, 0.02)}, "#FF6A3D", lit=False)]})
    return {
        "name": "Alarm Lamp %d" % n,
        "transform": {"position": vec(*position)},
        "components": [{"type": "AlarmActor", "fields": {
            "flaresContainer": {"ref": flares_id}, "glowSphere": {"ref": glow_id},
            "glowRenderer": {"ref": glow_id}, "lampRenderer": {"ref": bulb_id}}}],
        "children": [
            shape("Lamp Base", "Box", (0, -0.06, 0), {"size": vec(0.34, 0.08, 0.34)}, "#2B2F3A"),
            shape("Bulb", "Sphere", (0, 0.06, 0), {"radius": 0.14}, "#6A2020", object_id=bulb_id),
            {"id": glow_id, "name": "Glow", "transform": {"position": vec(0, 0.06, 0)},
             "components": [{"type": "SphereRenderer", "fields": {"radius": 0.3, "material": {"name": "AlarmGlow", "color": "#FF6A3D40", "lit": False, "transparent": True}}}]},
            {"id": flares_id, "name": "Flares", "transform": {"position": vec(0, 0.1, 0), "rotation": vec(90, 0, 0)}, "children": flares},
        ],
    }


KIND_ORDER = ["Guard", "Gunner", "Sentry", "Guard", "Bruiser", "Grenadier"]


def enemy(room_id, room_index, n, x, z):
    """An enemy of a room and what it patrols: the kind goes by room and place, so every level mixes them.
    A walker turns about across the room (towards the middle) and back; a sentry looks left, ahead, right."""
    kind = KIND_ORDER[(room_index + n - 2) % len(KIND_ORDER)]
    pattern = ENEMY_KINDS[kind]["patrol"]
    enemy_id = "%s-enemy%d" % (room_id, n)
    across = -3.0 if x > 0 else 3.0
    heading = 180 if z > 0 else 0  # face back toward the room's entrance
    objects = []
    actor_fields = {}
    if pattern == "route":
        points = []
        for k, (dx, dz) in enumerate([(0, 0), (across, 0), (across, -2.0)], start=1):
            point_id = "%s-point%d" % (enemy_id, k)
            points.append({"ref": point_id})
            objects.append({"id": point_id, "name": "Enemy %d Route Point %d" % (n, k), "transform": {"position": vec(x + dx, 0, z + dz)}})
        actor_fields["characterAIRoute"] = {"routePoints": points, "additionalIdleCooldown": 0.5}
    else:
        path_id = enemy_id + "-path"
        if pattern == "watch":
            elements = [(-2.0, -2.0), (0.0, -2.5), (2.0, -2.0)] if z > 0 else [(-2.0, 2.0), (0.0, 2.5), (2.0, 2.0)]
            fields = {"CycleOption": "WatchPoints", "pointDelay": 1.0}
        else:
            elements = [(0, 0), (across, 0), (across, -1.5 if z > 0 else 1.5)]
            fields = {"CycleOption": "Loop", "LoopInitialMovementDirection": "Descending" if n % 2 == 0 else "Ascending"}
        fields["PathElements"] = [{"PathElementPosition": vec(dx, 0, dz)} for dx, dz in elements]
        objects.append({"id": path_id, "name": "Enemy %d Path" % n, "transform": {"position": vec(x, 0, z)},
                        "components": [{"type": "AIPath", "fields": fields}]})
        actor_fields["aiPath"] = {"ref": path_id}
    objects.insert(0, {
        "template": "templates/characters/Enemy" + kind,
        "name": "Enemy %d %s" % (n, kind),
        "transform": {"position": vec(x, 0, z), "rotation": vec(0, heading, 0)},
        "overrides": [{"path": "", "components": [{"type": "EnemyActor", "fields": actor_fields}]}],
    })
    return objects


def level_scene(level):
    count = len(level["rooms"])
    ways = [None] + [spec.get("way") for spec in level["rooms"]]
    rooms = [room(level["name"], i, spec, i == 1, i == count, ways[i - 1]) for i, spec in enumerate(level["rooms"], start=1)]
    root = {
        "name": level["name"],
        "components": [
            {"type": "LevelActor", "fields": {"location": level["location"], "roomsCount": len(rooms), "elementUnlockProgress": 1}},
            {"type": "FloorCustomizer"},
        ],
        "children": [{"name": "Stage"}] + rooms,
    }
    return {"objects": [root]}


def shape(name, kind, position, fields, color, lit=True, rotation=(0, 0, 0), active=True, object_id=None, children=None):
    """A drawn primitive (no collider): kind is Box, Sphere, Cylinder or Capsule."""
    fields = dict(fields)
    fields["material"] = {"name": name.replace(" ", ""), "color": color, "lit": lit}
    obj = {"name": name, "transform": {"position": vec(*position), "rotation": vec(*rotation)},
           "components": [{"type": kind + "Renderer", "fields": fields}]}
    if not active:
        obj["active"] = False
    if object_id:
        obj["id"] = object_id
    if children:
        obj["children"] = children
    return obj


def sparks(name, position, color, object_id, active, rate=30, radius=0.2, speed=0.6, size=0.05):
    return {"id": object_id, "name": name, "active": active, "transform": {"position": vec(*position)},
            "components": [{"type": "ParticleSystem", "fields": {
                "loop": True, "startLifetime": 0.5, "startSpeed": speed, "startSize": size, "startColor": color,
                "emissionRate": rate, "shape": "Sphere", "shapeRadius": radius}}]}


DRONE_HEIGHT = 2.2


def drone_template():
    """A small quad: a dark body, four rotors and a red eye, with its spotlight lying on the floor under it."""
    def rotor(name, x, z):
        return shape(name, "Cylinder", (x, 0.05, z), {"radius": 0.16, "height": 0.03}, "#8FA3B8")

    return {
        "id": "drone",
        "name": "Drone",
        "components": [{"type": "DroneActor", "fields": {"moveSpeed": 2}}],
        "children": [
            shape("Body", "Box", (0, 0, 0), {"size": [0.36, 0.12, 0.36]}, "#2B2F3A"),
            rotor("Rotor 1", -0.26, -0.26), rotor("Rotor 2", 0.26, -0.26), rotor("Rotor 3", -0.26, 0.26), rotor("Rotor 4", 0.26, 0.26),
            shape("Eye", "Sphere", (0, -0.02, 0.2), {"radius": 0.06}, "#FF3B3B", lit=False),
            {"name": "Spotlight", "transform": {"position": vec(0, -DRONE_HEIGHT + 0.02, 0)},
             "components": [{"type": "CylinderRenderer", "fields": {"radius": 0.9, "height": 0.01, "material": {
                 "name": "DroneSpot", "color": "#FFF4C866", "lit": False, "transparent": True}}}]},
        ],
    }


def laser_group_template():
    """A laser group across a room: two posts by the side walls and one beam between them. The beam's object
    has its pivot at the left post and its length on its local z scale, so it shoots out from the post; the
    sparks at both ends grow during the warning (the glow under each scales with it)."""
    half = ROOM_WIDTH / 2.0
    start = -half + 0.35
    length = 2 * (half - 0.35)
    height = 0.7

    def post(name, x):
        obj = shape(name, "Box", (x, 0.6, 0), {}, "#5A606E")
        obj["transform"]["scale"] = vec(0.25, 1.2, 0.25)
        return obj

    def spark(name, object_id, z):
        obj = sparks(name, (0, 0, z), "#FF6A8A", object_id, True, rate=40, radius=0.12, speed=0.8, size=0.06)
        glow = shape("Glow", "Sphere", (0, 0, 0), {}, COLORS["laser"], lit=False)
        glow["transform"]["scale"] = vec(0.22, 0.22, 0.22)
        obj["children"] = [glow]
        return obj

    beam = shape("Beam", "Box", (0, 0, 0.5), {}, COLORS["laser"], lit=False)
    beam["transform"]["scale"] = vec(0.07, 0.07, 1)
    beam["components"].append({"type": "BoxCollider", "fields": {"isTrigger": True}})
    return {
        "id": "laser-group",
        "name": "Laser Group",
        "components": [
            {"type": "LaserActor"},
            {"type": "Rigidbody", "fields": {"isKinematic": True, "useGravity": False}},
        ],
        "children": [
            post("Post Left", -half + 0.2),
            post("Post Right", half - 0.2),
            {
                "id": "laser",
                "name": "Laser",
                "transform": {"position": vec(start, height, 0), "rotation": vec(0, 90, 0)},
                "components": [{"type": "Laser", "fields": {
                    "laserRay": {"ref": "laser-ray"}, "effect1": {"ref": "laser-spark1"}, "effect2": {"ref": "laser-spark2"}}}],
                "children": [
                    {"id": "laser-ray", "name": "Ray", "transform": {"scale": vec(1, 1, length)}, "children": [beam]},
                    spark("Spark Near", "laser-spark1", 0),
                    spark("Spark Far", "laser-spark2", length),
                ],
            },
        ],
    }


CRATE_SIZE = 0.8
CRATE_WOOD = ["#B07A3C", "#8E5F2C"]


def crate_template():
    """A wooden crate standing on the floor. Its trigger, a little wider than the crate, notes who ran into it;
    the solid box inside stops bullets (their trigger reports it to the crate through the crate's body)."""
    size = CRATE_SIZE
    body = solid_box("Box", (0, size / 2.0, 0), (size, size, size), CRATE_WOOD[0], "Default")
    plank = lambda name, y: shape(name, "Box", (0, y, 0), {"size": vec(size + 0.02, 0.1, size + 0.02)}, CRATE_WOOD[1])
    return {
        "id": "crate",
        "name": "Crate",
        "components": [
            {"type": "DestroyableObjectActor", "fields": {
                "data": {"objectTransform": {"ref": "crate"}},
                "destroyableTemplate": {"address": "templates/rooms/CratePieces"}}},
            {"type": "Rigidbody", "fields": {"isKinematic": True, "useGravity": False}},
            {"type": "BoxCollider", "fields": {"isTrigger": True, "size": vec(size + 0.5, size, size + 0.5), "center": vec(0, size / 2.0, 0)}},
        ],
        "children": [body, plank("Band Low", 0.12), plank("Band High", size - 0.12),
                     shape("Cross", "Box", (0, size / 2.0, -size / 2.0 - 0.01), {"size": vec(size * 0.9, 0.08, 0.02)}, CRATE_WOOD[1], rotation=(0, 0, 45))],
    }


def crate_pieces_template():
    """The crate's shattering copy: eight cubes, each a body of its own, kinematic until the blast."""
    half = CRATE_SIZE / 4.0
    side = CRATE_SIZE / 2.0 - 0.02
    pieces = []
    n = 0
    for y in (half, 3 * half):
        for x in (-half, half):
            for z in (-half, half):
                n += 1
                piece = solid_box("Piece %d" % n, (x, y, z), (side, side, side), CRATE_WOOD[n % 2], "Default")
                piece["components"].insert(0, {"type": "Rigidbody", "fields": {"isKinematic": True, "mass": 1, "angularDrag": 0.5}})
                pieces.append(piece)
    return {
        "id": "crate-pieces",
        "name": "Crate Pieces",
        "components": [
            {"type": "DestroyableObject", "fields": {"forceMultiplier": 0.5, "clipReferences": [{"address": "sounds/crate_break"}]}},
            {"type": "AudioSource"},
        ],
        "children": pieces,
    }


def barrel_template():
    """A barrel standing on the floor: its body is physical and knocked over by whoever runs into it; the
    trigger round it is a sibling the pushables system keeps on the body."""
    radius = 0.32
    height = 0.95
    band = lambda name, y: shape(name, "Cylinder", (0, y, 0), {"radius": radius + 0.015, "height": 0.06}, "#7E1F16")
    return {
        "id": "barrel",
        "name": "Barrel",
        "children": [
            {"id": "barrel-body", "name": "Body",
             "components": [
                 {"type": "Rigidbody", "fields": {"mass": 1, "angularDrag": 0.3}},
                 {"type": "CapsuleCollider", "fields": {"radius": radius, "height": height, "center": vec(0, height / 2.0, 0)}}],
             "children": [shape("Drum", "Cylinder", (0, height / 2.0, 0), {"radius": radius, "height": height}, "#C0392B"),
                          band("Band Low", 0.2), band("Band High", height - 0.2),
                          shape("Lid", "Cylinder", (0, height + 0.005, 0), {"radius": radius - 0.04, "height": 0.01}, "#E5E9F0", lit=False)]},
            {"id": "barrel-trigger", "name": "Trigger",
             "components": [
                 {"type": "SphereCollider", "fields": {"isTrigger": True, "radius": radius + 0.35, "center": vec(0, height / 2.0, 0)}},
                 {"type": "PushableObjectActor", "fields": {"data": {
                     "triggerTransform": {"ref": "barrel-trigger"}, "visualPartRigidbody": {"ref": "barrel-body"}}}}]},
        ],
    }


def generator_scene():
    """The hero generator: a counter with the slot row in front, two pick places, the hero's platform and the
    machine's doors behind it, their light, the portal they open on, lightning and the machine's smoke.
    The captions are made by the actor over the screens."""
    machine = [
        solid_box("Floor", (0, -FLOOR_THICKNESS / 2.0, 0), (ROOM_WIDTH, FLOOR_THICKNESS, ROOM_WIDTH), "#2E3440", "Ground"),
        shape("Back Wall", "Box", (0, 1.4, 1.9), {"size": [4.4, 2.8, 0.2]}, "#3B4252"),
        shape("Pillar Left", "Box", (-1.3, 1.1, 1.6), {"size": [0.35, 2.2, 0.35]}, "#4C566A"),
        shape("Pillar Right", "Box", (1.3, 1.1, 1.6), {"size": [0.35, 2.2, 0.35]}, "#4C566A"),
        shape("Lintel", "Box", (0, 2.3, 1.6), {"size": [2.95, 0.3, 0.4]}, "#4C566A"),
        shape("Platform", "Cylinder", (0, 0.06, 0.7), {"radius": 0.6, "height": 0.12}, "#5E6A82"),
        shape("Platform Ring", "Cylinder", (0, 0.125, 0.7), {"radius": 0.62, "height": 0.01}, "#7FE0FF", lit=False),
        # Turned to face the camera: the new hero greets the player before it leaves through the doors.
        {"id": "hero-place", "name": "Hero Place", "transform": {"position": vec(0, 0.12, 0.7), "rotation": vec(0, 180, 0)}},
        shape("Counter", "Box", (0, 0.3, -0.75), {"size": [2.0, 0.6, 0.5]}, "#434C5E"),
        shape("Counter Top", "Box", (0, 0.61, -0.75), {"size": [2.05, 0.03, 0.55]}, "#7FE0FF", lit=False),
        {"id": "slots", "name": "Slots", "transform": {"position": vec(0, 0.72, -0.75)}},
        shape("Pick Pad Left", "Cylinder", (-0.6, 0.78, -0.05), {"radius": 0.2, "height": 0.04}, "#4C566A",
              children=[{"id": "pick1", "name": "Pick 1", "transform": {"position": vec(0, 0.03, 0)}}]),
        shape("Pick Pad Right", "Cylinder", (0.6, 0.78, -0.05), {"radius": 0.2, "height": 0.04}, "#4C566A",
              children=[{"id": "pick2", "name": "Pick 2", "transform": {"position": vec(0, 0.03, 0)}}]),
        shape("Pick Stand Left", "Cylinder", (-0.6, 0.38, -0.05), {"radius": 0.05, "height": 0.76}, "#3B4252"),
        shape("Pick Stand Right", "Cylinder", (0.6, 0.38, -0.05), {"radius": 0.05, "height": 0.76}, "#3B4252"),
        shape("Door", "Box", (0.56, 1.05, 1.7), {"size": [1.12, 2.1, 0.12]}, "#6B7A99", object_id="door"),
        shape("Door 2", "Box", (-0.56, 1.05, 1.7), {"size": [1.12, 2.1, 0.12]}, "#6B7A99", object_id="door2"),
        shape("Door Light", "Sphere", (0, 2.55, 1.45), {"radius": 0.12}, "#FFD23F", lit=False, object_id="door-light"),
        shape("Portal", "Cylinder", (0, 1.05, 1.78), {"radius": 0.9, "height": 0.02}, "#6BE3FF", lit=False,
              rotation=(90, 0, 0), active=False, object_id="portal",
              children=[sparks("Portal Sparks", (0, 0, 0), "#CFF6FF", "portal-sparks", True, rate=40, radius=0.8)]),
        sparks("Lightning Left", (-0.3, 0.95, -0.05), "#BFE8FF", "lightning1", False, rate=60, radius=0.15, speed=1.5, size=0.04),
        sparks("Lightning Right", (0.3, 0.95, -0.05), "#BFE8FF", "lightning2", False, rate=60, radius=0.15, speed=1.5, size=0.04),
        sparks("Machine Smoke", (0, 0.2, 0.7), "#9AA3B5", "smoke", True, rate=8, radius=0.5, speed=0.3, size=0.12),
    ]
    actor = {"type": "GeneratorActor", "fields": {
        "generatorData": {"asset": "GeneratorData"},
        "heroContainer": {"ref": "hero-place"},
        "slotsContainer": {"ref": "slots"},
        "selectedItem1Container": {"ref": "pick1"},
        "selectedItem2Container": {"ref": "pick2"},
        "doorLight": {"ref": "door-light"},
        "portalEffect": {"ref": "portal"},
        "door": {"ref": "door"},
        "door2": {"ref": "door2"},
        "lightningEffects": [{"ref": "lightning1"}, {"ref": "lightning2"}],
        "shakeEffect": {"ref": "smoke"},
    }}
    return {"objects": [{"name": "Generator", "transform": {"position": vec(0, 0, -40)}, "components": [actor], "children": machine}]}


# The HQ base: a tower at the back, a hangar front left and a radar mast front right, each on its own pad, five
# parts a building that appear level by level. (x, z) of each building on the base; the button pivot floats over its
# finished top. The plans are the BaseUpgrades asset's, building by building.
BASE_BUILDINGS = [
    {"key": "tower", "name": "Tower", "type": "First", "plan": "UpgradePlanTower", "at": (0.0, 1.3), "pivot": 3.5},
    {"key": "hangar", "name": "Hangar", "type": "Second", "plan": "UpgradePlanHangar", "at": (-2.1, -1.0), "pivot": 2.2},
    {"key": "radar", "name": "Radar Mast", "type": "Third", "plan": "UpgradePlanRadar", "at": (2.1, -1.0), "pivot": 3.4},
]


def base_parts(key):
    """The five parts of a building, bottom to top: part i shows from level i + 1."""
    steel, dark, light, glass, red = "#8A96A8", "#4C566A", "#D8DEE9", "#7FE0FF", "#E05A4A"
    if key == "tower":
        return [
            shape("Tower Base", "Box", (0, 0.45, 0), {"size": [1.5, 0.9, 1.5]}, steel),
            shape("Tower Floor 2", "Box", (0, 1.3, 0), {"size": [1.25, 0.8, 1.25]}, light),
            shape("Tower Floor 3", "Box", (0, 2.05, 0), {"size": [1.0, 0.7, 1.0]}, steel),
            shape("Tower Deck", "Cylinder", (0, 2.55, 0), {"radius": 0.85, "height": 0.3}, glass, lit=False),
            shape("Tower Spire", "Cylinder", (0, 3.3, 0), {"radius": 0.06, "height": 1.2}, red),
        ]
    if key == "hangar":
        return [
            shape("Hangar Slab", "Box", (0, 0.1, 0), {"size": [1.9, 0.2, 1.6]}, dark),
            shape("Hangar Walls", "Box", (0, 0.6, 0.1), {"size": [1.8, 0.8, 1.3]}, steel),
            # Its lower half inside the walls, so an arched roof shows above them.
            shape("Hangar Roof", "Cylinder", (0, 1.0, 0.1), {"radius": 0.88, "height": 1.2}, light, rotation=(90, 0, 0)),
            shape("Hangar Door", "Box", (0, 0.55, -0.58), {"size": [1.1, 0.7, 0.06]}, "#FFC83A"),
            shape("Hangar Beacon", "Sphere", (0, 1.98, 0.1), {"radius": 0.14}, red, lit=False),
        ]
    return [
        shape("Radar Hut", "Box", (0, 0.35, 0), {"size": [1.1, 0.7, 1.1]}, steel),
        shape("Radar Mast Low", "Cylinder", (0, 1.2, 0), {"radius": 0.12, "height": 1.0}, light),
        shape("Radar Mast High", "Cylinder", (0, 2.1, 0), {"radius": 0.09, "height": 0.8}, light),
        shape("Radar Dish", "Cylinder", (0, 2.7, 0), {"radius": 0.6, "height": 0.08}, glass, lit=False, rotation=(60, 0, 0)),
        shape("Radar Light", "Sphere", (0, 3.15, 0), {"radius": 0.12}, red, lit=False),
    ]


def base_building(spec):
    key = spec["key"]
    parts = base_parts(key)
    ids = []
    for i, part in enumerate(parts):
        part["id"] = "%s-part%d" % (key, i + 1)
        part["active"] = False
        ids.append({"ref": part["id"]})
    burst = {"id": key + "-fx", "name": "Upgrade Burst", "transform": {"position": vec(0, 0.5, 0)},
             "components": [{"type": "ParticleSystem", "fields": {
                 "loop": False, "playOnAwake": False, "startLifetime": 0.8, "startSpeed": 2.2, "startSize": 0.09,
                 "startColor": "#FFE27A", "endColor": "#FFFFFF00", "emissionRate": 0, "maxParticles": 120,
                 "gravityModifier": 0.4, "shape": "Sphere", "shapeRadius": 0.4}}]}
    pivot = {"id": key + "-pivot", "name": "Button Pivot", "transform": {"position": vec(0, spec["pivot"], 0)}}
    site = shape("Site", "Cylinder", (0, 0.02, 0), {"radius": 1.15, "height": 0.04}, "#5E6B80")
    x, z = spec["at"]
    return {
        "name": spec["name"],
        "transform": {"position": vec(x, 0, z)},
        "components": [{"type": "Building", "fields": {
            "buildingType": spec["type"], "buttonPivot": {"ref": key + "-pivot"}, "upgradePlan": {"asset": spec["plan"]},
            "buildingParts": ids, "fx": {"ref": key + "-fx"}}}],
        "children": [site] + parts + [burst, pivot],
    }


BASE_WORLD_POSITION = (0, 0, -40)


def base_template():
    """The HQ base "TowerHQ": three buildings on a yard, the root's controller binding them to the saved record."""
    yard = shape("Yard", "Cylinder", (0, 0.01, 0), {"radius": 3.9, "height": 0.02}, "#3E5C47")
    return {
        "name": "TowerHQ",
        "components": [{"type": "BaseController", "fields": {
            "baseName": "TowerHQ", "type": "TowerHQ", "rewardList": {"asset": "RewardListTowerHQ"},
            "worldPos": vec(*BASE_WORLD_POSITION), "eulerAngles": vec(0, 0, 0)}}],
        "children": [yard] + [base_building(spec) for spec in BASE_BUILDINGS],
    }


def base_scene():
    """The scene "BaseUpgrade": its floor, the turntable holding the set-up (which places the base) and the drag
    that turns it."""
    root = fixed_scene("BaseUpgrade", "#2E3B33")["objects"][0]
    root["components"] = [{"type": "TouchBaseView", "fields": {"target": {"ref": "turntable"}, "sensitivity": 2}}]
    root["children"].append({"id": "turntable", "name": "Turntable", "components": [{"type": "SceneInitializer", "fields": {
        "baseOrder": {"asset": "BaseOrder"},
        "baseElements": [{"type": "TowerHQ", "template": {"address": "templates/base/TowerHQ"}}]}}]})
    return {"objects": [root]}


def fixed_scene(name, floor_color):
    """A fixed scene's minimal document: its root (where its own actors will go) on a floor of its own."""
    return {
        "objects": [
            {
                "name": name,
                "transform": {"position": vec(0, 0, -40)},
                "children": [solid_box("Floor", (0, -FLOOR_THICKNESS / 2.0, 0), (ROOM_WIDTH, FLOOR_THICKNESS, ROOM_WIDTH), floor_color, "Ground")],
            }
        ]
    }


def alcove_walls(z, side):
    """The two short walls of an alcove by a side wall (side -1 left, 1 right), 2 m wide round z."""
    half_w = ROOM_WIDTH / 2.0
    return [solid_box("Alcove Wall", (side * (half_w - 0.95), WALL_HEIGHT / 2.0, z + end * 1.1), (1.9, WALL_HEIGHT, 0.2), COLORS["wall"], "Walls")
            for end in (-1, 1)]


# Hostages and the controllable props. A room spec may hold:
#   "cages": [(x, z)]                      a cage with its hostage, its door toward the room's entrance
#   "rescue": [(x, z)]                     a rescue point (a green mat with a flag)
#   "switches": [{"kind", "button", ...}]  a floor button wired to a prop: "door" or "field" closing an alcove
#                                          ("side", "z", gold inside), or "laser" across the room at "z"
#   "sweeps": [{"z", "to", ...}]           a laser sweeping along z to "to" ("speed"), or by "time"; "length"
#                                          and "side" for a beam shorter than the room
#   "sliding": [{"side", "z"}]             sliding double doors closing an alcove (gold inside)
#   "conveyor": {"x", "from", "to", "speeds"}  a belt along z with a crate for each speed travelling on it
HOSTAGE_SHIRT = "#FF9F1C"
BUTTON_COLORS = {"door": "#E0A030", "field": "#4DA6FF", "laser": "#FF3B6B"}


def hostage_model(look):
    """One look of a hostage: a small capsule in a bright shirt, a head with a visor or one big eye."""
    if look == "eye":
        face = {"name": "Eye", "transform": {"position": vec(0, 0.02, 0.17)},
                "components": [{"type": "SphereRenderer", "fields": {"radius": 0.08, "material": {"name": "HostageEye", "color": "#FFFFFF", "lit": False}}}]}
    else:
        face = {"name": "Visor", "transform": {"position": vec(0, 0.02, 0.16)},
                "components": [{"type": "BoxRenderer", "fields": {"size": vec(0.32, 0.09, 0.1), "material": {"name": "HostageVisor", "color": "#7FE0FF", "lit": False}}}]}
    return {
        "id": "hostage-%s-model" % look,
        "name": "Model Eye" if look == "eye" else "Model Visor",
        "active": False,
        "components": [{"type": "Animator", "fields": {"controller": {"asset": "Hero"}}}],
        "children": [
            {"name": "Body", "components": [{"type": "CapsuleRenderer", "fields": {
                "radius": 0.27, "height": 0.9, "center": vec(0, 0.45, 0), "shadowCastingMode": "On",
                "material": {"name": "HostageShirt", "color": HOSTAGE_SHIRT}}}]},
            {"name": "Head", "transform": {"position": vec(0, 1.02, 0)},
             "components": [{"type": "SphereRenderer", "fields": {"radius": 0.21, "material": {"name": "HostageHead", "color": "#F2C7A0"}}}],
             "children": [face]},
        ],
    }


def hostage_object():
    """The hostage: a loose body tagged "Hostage" on the hostage layer (the hero pushes it at a third of the
    speed; held clear of the floor so it does not rest on it), a nav agent that is off while caged, and the
    two looks; the look is chosen before the actor builds its entity (HostageModelReplace comes first)."""
    return {
        "id": "hostage",
        "name": "Hostage",
        "tag": TAGS["Hostage"],
        "layer": LAYERS["Hostage"],
        "transform": {"position": vec(0, 0, 0.1)},
        "components": [
            {"type": "Rigidbody", "fields": {"isKinematic": False, "useGravity": False, "drag": 6, "angularDrag": 50}},
            {"type": "CapsuleCollider", "fields": {"radius": 0.3, "height": 1.0, "center": vec(0, 0.7, 0)}},
            {"type": "NavMeshAgent", "fields": {"speed": 5, "acceleration": 16, "updateRotation": False}},
            {"type": "HostageModelReplace", "fields": {"eyeModel": {"ref": "hostage-eye-model"}, "visorModel": {"ref": "hostage-visor-model"}}},
            {"type": "HostageActor", "fields": {
                "hostageData": {"asset": "HostageData"}, "navMeshAgent": {"ref": "hostage"}, "model": {"ref": "hostage-visor-model"}}},
        ],
        "children": [hostage_model("visor"), hostage_model("eye")],
    }


def cage_template():
    """A cage with its hostage: bars on a base, a door of bars hinged on its left that swings out toward -z, a
    rim round the top, a navigation point for the guide arrow, an obstacle that keeps agents out while it is shut, and a
    detector a little larger than the cage that hears the hero once."""
    size = 1.6
    half = size / 2.0
    height = 1.5
    bar_color = "#C9CED6"

    def bar(x, z):
        return shape("Bar", "Cylinder", (x, height / 2.0, z), {"radius": 0.035, "height": height}, bar_color)

    def side(name, center, extent, along_x):
        bars = [bar(center[0] + (t if along_x else 0), center[1] + (0 if along_x else t))
                for t in [-half + 0.1 + i * (size - 0.2) / 5 for i in range(6)]]
        collider = {"name": name + " Blocker", "transform": {"position": vec(center[0], height / 2.0, center[1])},
                    "components": [{"type": "BoxCollider", "fields": {"size": vec(extent if along_x else 0.1, height, 0.1 if along_x else extent)}}]}
        return [{"name": name, "children": bars}, collider]

    door_bars = [shape("Door Bar", "Cylinder", (0.1 + i * (size - 0.2) / 5, height / 2.0, 0), {"radius": 0.035, "height": height}, "#FFD23F")
                 for i in range(6)]
    door_bars.append(shape("Door Rail", "Box", (half, height - 0.05, 0), {"size": vec(size, 0.06, 0.06)}, "#FFD23F"))
    door_bars.append(shape("Door Rail Low", "Box", (half, 0.2, 0), {"size": vec(size, 0.06, 0.06)}, "#FFD23F"))
    children = [
        shape("Base", "Box", (0, 0.04, 0), {"size": vec(size + 0.2, 0.08, size + 0.2)}, "#4C566A"),
    ]
    # A rim round the top rather than a roof, so the hostage shows from above.
    for rim_name, position, rim_size in (("Rim Back", (0, height, half), (size + 0.1, 0.06, 0.08)),
                                         ("Rim Left", (-half, height, 0), (0.08, 0.06, size + 0.1)),
                                         ("Rim Right", (half, height, 0), (0.08, 0.06, size + 0.1))):
        children.append(shape(rim_name, "Box", position, {"size": vec(*rim_size)}, "#4C566A"))
    children += side("Bars Left", (-half, 0), size, False)
    children += side("Bars Right", (half, 0), size, False)
    children += side("Bars Back", (0, half), size, True)
    # The obstacle stands on its own object: colliders under an obstacle are not baked into the walkable grid,
    # and the bars must stay baked once the obstacle is off.
    children.append({"id": "cage-obstacle", "name": "Obstacle", "components": [
        {"type": "NavMeshObstacle", "fields": {"shape": "Box", "size": vec(size, height, size), "center": vec(0, height / 2.0, 0)}}]})
    children.append({"id": "cage-door", "name": "Door", "transform": {"position": vec(-half, 0, -half)}, "children": door_bars})
    children.append(hostage_object())
    return {
        "id": "cage",
        "name": "Cage",
        "components": [
            {"type": "BoxCollider", "fields": {"isTrigger": True, "size": vec(size + 1.0, 2, size + 1.0), "center": vec(0, 1, 0)}},
            {"type": "CollisionDetector", "fields": {"checkCollisions": False, "disableAfterDetect": True, "detectLayerMask": 1 << LAYERS["Hero"]}},
            {"type": "NavigationPointActor", "fields": {"priority": 2}},
            {"type": "QuestCageActor", "fields": {
                "navMeshObstacle": {"ref": "cage-obstacle"}, "doorTransform": {"ref": "cage-door"}, "hostageActor": {"ref": "hostage"},
                "doorRotateValue": vec(0, 110, 0), "doorSound": {"address": "sounds/cage_door"}}},
        ],
        "children": children,
    }


def rescue_point_template():
    """A rescue point: a green mat with a flag on a pole; its detector hears hostages only."""
    return {
        "id": "rescue",
        "name": "Rescue Point",
        "components": [
            {"type": "BoxCollider", "fields": {"isTrigger": True, "size": vec(2.2, 2, 2.2), "center": vec(0, 1, 0)}},
            {"type": "CollisionDetector", "fields": {"checkCollisions": False, "detectLayerMask": 1 << LAYERS["Hostage"]}},
            {"type": "QuestHostageSavePointActor"},
        ],
        "children": [
            shape("Mat", "Box", (0, 0.02, 0), {"size": vec(1.8, 0.04, 1.8)}, COLORS["save"]),
            shape("Mat Edge", "Box", (0, 0.025, 0), {"size": vec(1.4, 0.04, 1.4)}, "#2E9E52"),
            shape("Flag Pole", "Cylinder", (0.75, 0.8, 0.75), {"radius": 0.03, "height": 1.6}, "#D8DEE9"),
            shape("Flag", "Box", (0.75, 1.4, 0.5), {"size": vec(0.02, 0.3, 0.45)}, "#7FE08A", lit=False),
        ],
    }


def clip(name, length, tracks, events=(), loop=False):
    c = {"name": name, "length": length, "tracks": tracks}
    if loop:
        c["loop"] = True
    if events:
        c["events"] = [{"time": t, "function": f} for t, f in events]
    return c


def track(path, prop, keys):
    return {"path": path, "property": prop, "keys": [{"time": t, "x": x, "y": y, "z": z} for t, x, y, z in keys]}


def control_button(button_id, n, position, target_id, color):
    """A floor button: a plate on a low base that sinks when the hero steps on it; the press clip's end sounds
    it and switches the prop it is wired to."""
    plate = button_id + "-plate"
    return {
        "id": button_id,
        "name": "Button %d" % n,
        "transform": {"position": vec(position[0], 0, position[1])},
        "components": [
            {"type": "BoxCollider", "fields": {"isTrigger": True, "size": vec(0.9, 0.6, 0.9), "center": vec(0, 0.3, 0)}},
            {"type": "AudioSource", "fields": {"clipReference": {"address": "sounds/button_press"}}},
            {"type": "ClipPlayer", "fields": {"defaultClip": "Press", "clips": [
                clip("Press", 0.25, [track("Plate", "Position", [(0, 0, 0.07, 0), (0.25, 0, 0.01, 0)])], [(0.25, "OnAnimationEvent")])]}},
            {"type": "ControlButton", "fields": {
                "animationComponent": {"ref": button_id}, "boxCollider": {"ref": button_id}, "audioSource": {"ref": button_id},
                "controllable": {"ref": target_id}}},
        ],
        "children": [
            shape("Base", "Cylinder", (0, 0.02, 0), {"radius": 0.45, "height": 0.04}, "#2B2F3A"),
            {"id": plate, "name": "Plate", "transform": {"position": vec(0, 0.07, 0)},
             "components": [{"type": "CylinderRenderer", "fields": {"radius": 0.36, "height": 0.06, "material": {"name": "ButtonPlate", "color": color, "lit": False}}}]},
        ],
    }


def alcove_gate(gate_id, name, side, z, components, children):
    """An object standing across the mouth of an alcove by a side wall, facing into the room."""
    half_w = ROOM_WIDTH / 2.0
    return {"id": gate_id, "name": name,
            "transform": {"position": vec(side * (half_w - 1.9), 0, z), "rotation": vec(0, 90, 0)},
            "components": components, "children": children}


def controllable_door(door_id, side, z):
    """A heavy door across an alcove; its button sinks it into the floor ("Open")."""
    slab = {"name": "Slab", "layer": LAYERS["Walls"], "transform": {"position": vec(0, WALL_HEIGHT / 2.0, 0)},
            "components": [{"type": "BoxRenderer", "fields": {"size": vec(2, WALL_HEIGHT, 0.2)}}, paint(BUTTON_COLORS["door"]),
                           {"type": "BoxCollider", "fields": {"size": vec(2, WALL_HEIGHT, 0.2)}}]}
    return alcove_gate(door_id, "Controllable Door", side, z, [
        {"type": "AudioSource", "fields": {"clipReference": {"address": "sounds/door"}}},
        {"type": "ClipPlayer", "fields": {"clips": [clip("Open", 0.6, [track("Slab", "Position", [(0, 0, WALL_HEIGHT / 2.0, 0), (0.6, 0, -WALL_HEIGHT / 2.0 - 0.05, 0)])])]}},
        {"type": "ControllableDoor", "fields": {"doorAnimation": {"ref": door_id}, "audioSource": {"ref": door_id}}},
    ], [slab])


def force_field_door(field_id, side, z):
    """A force field across an alcove: it pulses while it waits, shakes and buzzes when the hero touches it
    locked, and drops (with its blocker) when its button unlocks it."""
    pane = {"name": "Pane", "transform": {"position": vec(0, WALL_HEIGHT / 2.0, 0)},
            "components": [{"type": "BoxRenderer", "fields": {"size": vec(2, WALL_HEIGHT, 0.08), "material": {
                "name": "ForceField", "color": "#4DA6FFAA", "lit": False, "transparent": True}}}]}
    blocker = {"name": "Blocker", "layer": LAYERS["Walls"],
               "components": [{"type": "BoxCollider", "fields": {"size": vec(2, WALL_HEIGHT, 0.2), "center": vec(0, WALL_HEIGHT / 2.0, 0)}}]}
    mid = WALL_HEIGHT / 2.0
    return alcove_gate(field_id, "Force Field Door", side, z, [
        {"type": "BoxCollider", "fields": {"isTrigger": True, "size": vec(2.2, WALL_HEIGHT, 1.4), "center": vec(0, mid, 0)}},
        {"type": "AudioSource"},
        {"type": "ClipPlayer", "fields": {"clips": [
            clip("Idle", 1.2, [track("Pane", "Scale", [(0, 1, 1, 1), (0.6, 1, 1.03, 1.8), (1.2, 1, 1, 1)])], loop=True),
            clip("Locked", 0.4, [track("Pane", "Position", [(0, 0, mid, 0), (0.1, 0.08, mid, 0), (0.2, -0.08, mid, 0), (0.3, 0.04, mid, 0), (0.4, 0, mid, 0)])],
                 [(0.4, "OnLockAnimationEvent")]),
            clip("Unlock", 0.5, [track("Pane", "Scale", [(0, 1, 1, 1), (0.5, 1, 0, 1)]), track("Blocker", "Position", [(0, 0, 0, 0), (0.5, 0, -3, 0)])],
                 [(0.05, "OnUnlockAnimationEvent")]),
        ]}},
        {"type": "ControllableForceFieldDoor", "fields": {
            "animationComponent": {"ref": field_id}, "audioSourceComponent": {"ref": field_id},
            "lockClip": {"address": "sounds/force_field_locked"}, "unlockClip": {"address": "sounds/force_field_unlock"}}},
    ], [pane, blocker])


def controllable_laser(laser_id, name, x, z, length, fields):
    """A laser a button, a kill or the room's alarm puts out for good: a beam between two posts on a kinematic
    body (so the beam's trigger reaches the laser). "Idle" flickers the beam; "Shutdown" folds it and, at its
    end, sounds unless the laser went out silently."""
    beam = {"name": "Beam", "transform": {"position": vec(0, 0.7, 0), "scale": vec(length, 0.07, 0.07)},
            "components": [{"type": "BoxRenderer", "fields": {"material": {"name": "ControllableLaser", "color": COLORS["laser"], "lit": False}}},
                           {"type": "BoxCollider", "fields": {"isTrigger": True}}]}

    def post(post_name, px):
        obj = shape(post_name, "Box", (px, 0.5, 0), {}, "#5A606E")
        obj["transform"]["scale"] = vec(0.2, 1.0, 0.2)
        return obj

    return {
        "id": laser_id, "name": name,
        "transform": {"position": vec(x, 0, z)},
        "components": [
            {"type": "Rigidbody", "fields": {"isKinematic": True, "useGravity": False}},
            {"type": "AudioSource", "fields": {"clipReference": {"address": "sounds/laser_shutdown"}}},
            {"type": "ClipPlayer", "fields": {"clips": [
                clip("Idle", 0.3, [track("Beam", "Scale", [(0, length, 0.07, 0.07), (0.15, length, 0.09, 0.09), (0.3, length, 0.07, 0.07)])], loop=True),
                clip("Shutdown", 0.3, [track("Beam", "Scale", [(0, length, 0.07, 0.07), (0.3, 0, 0.02, 0.02)])], [(0.3, "OnAnimationEvent")]),
            ]}},
            {"type": "ControllableLaser", "fields": dict({"animationComponent": {"ref": laser_id}, "audioSourceComponent": {"ref": laser_id}}, **fields)},
        ],
        "children": [beam, post("Post Left", -length / 2.0 - 0.1), post("Post Right", length / 2.0 + 0.1)],
    }


def sliding_doors(doors_id, side, z):
    """Sliding double doors across an alcove: two wings that part sideways for the hero or an enemy in their
    trigger (it reaches out into the room) and close a while after the last one left."""
    left_id, right_id = doors_id + "-left", doors_id + "-right"

    def wing(wing_id, wing_name, x):
        return {"id": wing_id, "name": wing_name, "layer": LAYERS["Walls"], "transform": {"position": vec(x, 0, 0)},
                "components": [{"type": "BoxRenderer", "fields": {"size": vec(1.0, WALL_HEIGHT, 0.12), "center": vec(0, WALL_HEIGHT / 2.0, 0)}},
                               paint(COLORS["lift_door"]),
                               {"type": "BoxCollider", "fields": {"size": vec(1.0, WALL_HEIGHT, 0.12), "center": vec(0, WALL_HEIGHT / 2.0, 0)}}]}

    return alcove_gate(doors_id, "Sliding Doors", side, z, [
        {"type": "BoxCollider", "fields": {"isTrigger": True, "size": vec(2.2, WALL_HEIGHT, 3.0), "center": vec(0, WALL_HEIGHT / 2.0, 0)}},
        {"type": "AudioSource"},
        {"type": "AutomaticDoors", "fields": {
            "cooldownTime": 3, "speed": 4, "audioSourceComponent": {"ref": doors_id},
            "leftDoor": {"ref": left_id}, "rightDoor": {"ref": right_id},
            "leftStart": vec(-0.5, 0, 0), "rightStart": vec(0.5, 0, 0), "leftEnd": vec(-1.45, 0, 0), "rightEnd": vec(1.45, 0, 0),
            "open": {"address": "sounds/door_move"}, "close": {"address": "sounds/door_move"}}},
    ], [wing(left_id, "Left Wing", -0.5), wing(right_id, "Right Wing", 0.5),
        shape("Lintel", "Box", (0, WALL_HEIGHT + 0.05, 0), {"size": vec(2.2, 0.1, 0.2)}, COLORS["wall"])])


def conveyor(room_id, spec):
    """A low belt along z with crates travelling on it; each crate jumps back to the start once past the end."""
    x, start, end = spec["x"], spec["from"], spec["to"]
    length = end - start
    objects = [{"name": "Conveyor Belt", "transform": {"position": vec(x, 0.15, (start + end) / 2.0), "scale": vec(0.9, 0.3, length + 1.0)},
                "components": [{"type": "BoxRenderer"}, paint("#2B2F3A"), {"type": "BoxCollider"}]},
               shape("Conveyor Stripe", "Box", (x, 0.31, (start + end) / 2.0), {"size": vec(0.5, 0.02, length + 1.0)}, "#E0A030", lit=False)]
    for n, speed in enumerate(spec["speeds"], start=1):
        objects.append({"name": "Crate %d" % n, "transform": {"position": vec(x, 0.62, start)},
                        "components": [{"type": "ObjectMover", "fields": {"targetPos": vec(x, 0.62, end), "speed": speed}}],
                        "children": [shape("Crate Box", "Box", (0, 0, 0), {"size": vec(0.6, 0.6, 0.6)}, "#A0703C"),
                                     shape("Crate Band", "Box", (0, 0, 0), {"size": vec(0.62, 0.12, 0.62)}, "#6B4423")]})
    return objects


def room_props(room_id, spec):
    """The room's hostages and controllable props (see the list above)."""
    half_w = ROOM_WIDTH / 2.0
    objects = []
    for n, (x, z) in enumerate(spec.get("cages", []), start=1):
        objects.append({"template": "templates/rooms/Cage", "name": "Cage %d" % n, "transform": {"position": vec(x, 0, z)}})
    for n, (x, z) in enumerate(spec.get("rescue", []), start=1):
        objects.append({"template": "templates/rooms/RescuePoint", "name": "Rescue Point %d" % n, "transform": {"position": vec(x, 0, z)}})
    for n, switch in enumerate(spec.get("switches", []), start=1):
        kind = switch["kind"]
        target_id = "%s-switch%d" % (room_id, n)
        if kind == "laser":
            objects.append(controllable_laser(target_id, "Controllable Laser %d" % n, 0, switch["z"], ROOM_WIDTH - 0.5, {}))
        else:
            side, z = switch["side"], switch["z"]
            make = controllable_door if kind == "door" else force_field_door
            objects.append(make(target_id, side, z))
            objects.extend(alcove_walls(z, side))
            objects.append({"template": "templates/drops/GoldPile", "name": "Alcove Gold %d" % n,
                            "transform": {"position": vec(side * (half_w - 0.9), 0, z)}})
        objects.append(control_button(target_id + "-button", n, switch["button"], target_id, BUTTON_COLORS[kind]))
    for n, sweep in enumerate(spec.get("sweeps", []), start=1):
        length = sweep.get("length", ROOM_WIDTH - 0.5)
        x = sweep.get("side", 0) * (half_w - 0.25 - length / 2.0)
        fields = {"isMovable": True, "to": vec(x, 0, sweep["to"])}
        if "time" in sweep:
            fields.update({"moveByTimer": True, "time": sweep["time"]})
        else:
            fields["speed"] = sweep.get("speed", 1.0)
        objects.append(controllable_laser("%s-sweep%d" % (room_id, n), "Sweeping Laser %d" % n, x, sweep["z"], length, fields))
    for n, doors in enumerate(spec.get("sliding", []), start=1):
        side, z = doors["side"], doors["z"]
        objects.append(sliding_doors("%s-sliding%d" % (room_id, n), side, z))
        objects.extend(alcove_walls(z, side))
        objects.append({"template": "templates/drops/GoldPile", "name": "Closet Gold %d" % n,
                        "transform": {"position": vec(side * (half_w - 0.9), 0, z)}})
    if "conveyor" in spec:
        objects.extend(conveyor(room_id, spec["conveyor"]))
    return objects


HEADER = "// Written by tools/make-levels.py; change the script and run it again rather than editing this file.\n"


def write(path, document):
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(HEADER)
        json.dump(document, f, indent=2, ensure_ascii=False)
        f.write("\n")


def main():
    root = os.path.join(REPO, "content", "scenes")
    if not os.path.isdir(root):
        sys.exit("no content/scenes folder at " + root)
    for level in LEVELS:
        if not 3 <= len(level["rooms"]) <= 5:
            sys.exit("%s: a level has three to five rooms" % level["name"])
        write(os.path.join(root, level["name"] + ".scene.json"), level_scene(level))
    templates = os.path.join(REPO, "content", "templates", "characters")
    for kind, spec in ENEMY_KINDS.items():
        write(os.path.join(templates, "Enemy%s.template.json" % kind), enemy_template(kind, spec))
    bosses = os.path.join(REPO, "content", "templates", "bosses")
    for name, spec in BOSSES.items():
        write(os.path.join(bosses, "Boss%s.template.json" % name), boss_template(name, spec))
        if "display" not in spec:
            write(os.path.join(bosses, "%sModel.template.json" % name), boss_display_template(name, spec))
    write(os.path.join(REPO, "content", "templates", "rooms", "LaserGroup.template.json"), laser_group_template())
    write(os.path.join(REPO, "content", "templates", "rooms", "Drone.template.json"), drone_template())
    write(os.path.join(REPO, "content", "templates", "rooms", "Cage.template.json"), cage_template())
    write(os.path.join(REPO, "content", "templates", "rooms", "RescuePoint.template.json"), rescue_point_template())
    write(os.path.join(REPO, "content", "templates", "rooms", "Crate.template.json"), crate_template())
    write(os.path.join(REPO, "content", "templates", "rooms", "CratePieces.template.json"), crate_pieces_template())
    write(os.path.join(REPO, "content", "templates", "rooms", "Barrel.template.json"), barrel_template())
    write(os.path.join(root, "Generator.scene.json"), generator_scene())
    write(os.path.join(REPO, "content", "templates", "base", "TowerHQ.template.json"), base_template())
    write(os.path.join(root, "BaseUpgrade.scene.json"), base_scene())
    print("wrote %d level scenes, 2 fixed scenes, the HQ base, %d enemy templates and %d boss templates" % (len(LEVELS), len(ENEMY_KINDS), len(BOSSES)))


if __name__ == "__main__":
    main()
