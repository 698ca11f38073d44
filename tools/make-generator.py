#!/usr/bin/env python3
"""Writes the hero generator's content: the element catalogue and its models, the recipes and their heroes.

Everything the generator shows is built from primitives so it reads from the generator camera: element
models about 0.25 m across (the slots stand 0.35 m apart), each of its own shape and colour, a pedestal
per slot with its new and ad marks, the grey placeholder hero, and one display model per hero, the element icons
and hero portraits as PNGs under content/sprites. A hero has two skins (1 classic, 2 elite) and shares its
category's upgrade table.

Run from the repository root:  python3 tools/make-generator.py
Edit the tables below, not the generated documents. The machine itself is in tools/make-levels.py.
"""

import json
import os
import struct
import zlib

REPO = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
HEADER = "// Written by tools/make-generator.py; change the script and run it again rather than editing this file.\n"

WEIGHTS = {"Common": 50, "Uncommon": 30, "Rare": 15, "Epic": 5}
RARE_COLORS = {"Common": "#C8CED8", "Uncommon": "#4CD964", "Rare": "#4C8DFF", "Epic": "#C054FF"}

# Parts: (shape, position, size, colour[, rotation]); boxes take a size, spheres a radius, cylinders and
# capsules (radius, height). Positions are relative to the element's base, which sits on the pedestal.
B, S, C, P = "box", "sphere", "cylinder", "capsule"
ELEMENTS = [
    # name, rarity, priority, unlock steps, parts
    ("Torso", "Common", 1, 1, [(B, (0, 0.12, 0), (0.16, 0.2, 0.1), "#E8B48A"), (B, (-0.11, 0.13, 0), (0.05, 0.16, 0.06), "#D9A077"), (B, (0.11, 0.13, 0), (0.05, 0.16, 0.06), "#D9A077")]),
    ("Foot", "Common", 2, 1, [(B, (0, 0.035, 0.02), (0.11, 0.07, 0.22), "#C97B4A"), (C, (0, 0.1, -0.06), (0.045, 0.14), "#B86B3C")]),
    ("Knife", "Common", 3, 1, [(B, (0, 0.17, 0), (0.04, 0.2, 0.012), "#DDE3EA"), (C, (0, 0.04, 0), (0.022, 0.08), "#6B3E1F"), (B, (0, 0.075, 0), (0.09, 0.015, 0.03), "#2B2F3A")]),
    ("Jaw", "Common", 4, 1, [(B, (0, 0.04, 0), (0.2, 0.06, 0.14), "#E7C9A9"), (B, (0, 0.15, 0), (0.2, 0.05, 0.14), "#E7C9A9"), (B, (0, 0.1, 0.05), (0.17, 0.05, 0.02), "#FFFFFF")]),
    ("Cloak", "Epic", 5, 1, [(P, (0, 0.12, 0), (0.1, 0.24), "#6A2FB8"), (S, (0, 0.23, 0), 0.06, "#3D1A6E")]),
    ("Barrel", "Common", 6, 1, [(C, (0, 0.11, 0), (0.09, 0.22), "#8A5A2B"), (C, (0, 0.05, 0), (0.095, 0.02), "#3A3F4A"), (C, (0, 0.17, 0), (0.095, 0.02), "#3A3F4A")]),
    ("Batrang", "Uncommon", 7, 2, [(B, (0, 0.12, 0), (0.26, 0.025, 0.08), "#1E2230", (0, 0, 15)), (S, (0, 0.12, 0), 0.035, "#FFD23F")]),
    ("Ice", "Uncommon", 8, 2, [(B, (0, 0.12, 0), (0.16, 0.16, 0.16), "#9FE4FF", (30, 45, 0))]),
    ("Sirens", "Uncommon", 9, 2, [(C, (0, 0.05, 0), (0.1, 0.08), "#3A3F4A"), (S, (-0.05, 0.13, 0), 0.05, "#FF3B3B"), (S, (0.05, 0.13, 0), 0.05, "#3B6BFF")]),
    ("Hear", "Rare", 10, 2, [(S, (0, 0.12, 0), 0.1, "#F0B89A"), (S, (0.02, 0.12, 0.06), 0.05, "#C98A6E")]),
    ("Cake", "Common", 11, 2, [(C, (0, 0.06, 0), (0.11, 0.12), "#FF9EC8"), (C, (0, 0.13, 0), (0.112, 0.02), "#FFFFFF"), (S, (0, 0.17, 0), 0.035, "#E0203A")]),
    ("OilFire", "Rare", 12, 3, [(C, (0, 0.07, 0), (0.07, 0.14), "#22252E"), (S, (0, 0.19, 0), 0.07, "#FF8A1F"), (S, (0, 0.24, 0), 0.04, "#FFE066")]),
    ("Bag", "Common", 13, 3, [(S, (0, 0.1, 0), 0.11, "#A8773F"), (C, (0, 0.21, 0), (0.03, 0.05), "#6B4A22")]),
    ("RedPool", "Rare", 14, 3, [(C, (0, 0.015, 0), (0.14, 0.03), "#B0101E"), (S, (0.05, 0.05, 0.03), 0.03, "#E0203A")]),
    ("Ruby", "Epic", 15, 3, [(B, (0, 0.13, 0), (0.14, 0.14, 0.14), "#FF1F4F", (45, 0, 45))]),
    ("Scorpio", "Rare", 16, 3, [(P, (0, 0.05, 0), (0.05, 0.16), "#E07A1F", (90, 0, 0)), (S, (0, 0.1, -0.08), 0.035, "#E07A1F"), (S, (0, 0.16, -0.06), 0.03, "#E07A1F"), (S, (0, 0.2, -0.01), 0.025, "#FFD23F")]),
    ("Ghost", "Epic", 17, 4, [(P, (0, 0.12, 0), (0.09, 0.24), "#F4F7FF"), (S, (-0.03, 0.17, 0.08), 0.018, "#11131A"), (S, (0.03, 0.17, 0.08), 0.018, "#11131A")]),
    ("Dog", "Uncommon", 18, 4, [(B, (0, 0.08, 0), (0.1, 0.08, 0.18), "#9A6B3F"), (B, (0, 0.15, 0.1), (0.09, 0.08, 0.09), "#9A6B3F"), (B, (0, 0.14, 0.16), (0.04, 0.03, 0.04), "#1E1E1E")]),
    ("Cat", "Epic", 19, 4, [(S, (0, 0.11, 0), 0.1, "#8C8F99"), (B, (-0.05, 0.21, 0), (0.04, 0.06, 0.02), "#8C8F99", (0, 0, 20)), (B, (0.05, 0.21, 0), (0.04, 0.06, 0.02), "#8C8F99", (0, 0, -20)), (S, (0, 0.12, 0.09), 0.02, "#7CFF6B")]),
]

STARTING = ["Torso", "Foot", "Knife", "Jaw", "Cloak"]

# The abilities an upgrade table grants, from a hero level on (settings/abilities/).
UPGRADE_ABILITIES = {"CategoryNinja": [(2, "AbilitySpeed10"), (4, "AbilityDamage10")]}

CATEGORIES = [
    # asset, text key, colour, upgrade table: max level, initial price, multiplier, health per level
    ("CategoryNinja", "ClassNinja", "#3FE0FF", (11, 100, 1.15, 15)),
    ("CategoryBrute", "ClassBrute", "#FF7A45", (11, 120, 1.15, 25)),
    ("CategoryMystic", "ClassMystic", "#C054FF", (11, 150, 1.2, 10)),
]

# Recipes in order; each makes its own hero: asset, text key, category, speed, health, body and accent
# colours of skin 1 and 2, head (sphere or box) and accent part.
HEROES = [
    ("Jaw", "Torso", "Ninja", "Ninja1", "CategoryNinja", 4.5, 100, ("#2B3A67", "#3FE0FF"), ("#8E1F2F", "#FFC83D"), "sphere", "band"),
    ("Cloak", "Foot", "HeroShade", "HeroShade", "CategoryMystic", 4.2, 110, ("#3D1A6E", "#C054FF"), ("#101014", "#FF3BD1"), "sphere", "hood"),
    ("Cloak", "Knife", "HeroPhantom", "HeroPhantom", "CategoryMystic", 4.8, 90, ("#4A4F66", "#9FE4FF"), ("#1E2230", "#FFFFFF"), "box", "hood"),
    ("Foot", "Knife", "HeroKicker", "HeroKicker", "CategoryNinja", 5.0, 90, ("#2F6B3A", "#A8FF6B"), ("#101014", "#4CD964"), "sphere", "band"),
    ("Jaw", "Knife", "HeroBiter", "HeroBiter", "CategoryBrute", 4.0, 130, ("#6B4A22", "#FFFFFF"), ("#3A0F0F", "#FF3B3B"), "box", "horns"),
    ("Torso", "Foot", "HeroRunner", "HeroRunner", "CategoryNinja", 5.2, 85, ("#1F5FA8", "#FFD23F"), ("#E0E4EC", "#1F5FA8"), "sphere", "crest"),
    ("Barrel", "Torso", "HeroBomber", "HeroBomber", "CategoryBrute", 3.8, 150, ("#8A5A2B", "#FF8A1F"), ("#3A3F4A", "#FFD23F"), "box", "hat"),
    ("Batrang", "Knife", "HeroThrower", "HeroThrower", "CategoryNinja", 4.7, 95, ("#1E2230", "#FFD23F"), ("#3A0F0F", "#FF3B6B"), "sphere", "ears"),
    ("Ice", "Foot", "HeroFrost", "HeroFrost", "CategoryMystic", 4.3, 105, ("#9FE4FF", "#FFFFFF"), ("#1F5FA8", "#9FE4FF"), "box", "crest"),
    ("Sirens", "Jaw", "HeroHowler", "HeroHowler", "CategoryBrute", 4.1, 140, ("#B0101E", "#3B6BFF"), ("#1E2230", "#FF3B3B"), "sphere", "horns"),
    ("Hear", "Barrel", "HeroListener", "HeroListener", "CategoryMystic", 4.4, 100, ("#C98A6E", "#4CD964"), ("#2F6B3A", "#F0B89A"), "sphere", "ears"),
    ("Cake", "Batrang", "HeroBaker", "HeroBaker", "CategoryBrute", 3.9, 145, ("#FF9EC8", "#FFFFFF"), ("#7A2F4A", "#FF9EC8"), "box", "hat"),
    ("OilFire", "Ice", "HeroSteam", "HeroSteam", "CategoryMystic", 4.5, 110, ("#6B6F7A", "#FF8A1F"), ("#22252E", "#9FE4FF"), "box", "hat"),
    ("Bag", "Sirens", "HeroThief", "HeroThief", "CategoryNinja", 4.9, 95, ("#22252E", "#A8773F"), ("#6B4A22", "#FFD23F"), "sphere", "band"),
    ("RedPool", "Hear", "HeroLeech", "HeroLeech", "CategoryBrute", 4.0, 135, ("#5A0A12", "#FF1F4F"), ("#22252E", "#B0101E"), "sphere", "horns"),
    ("Ruby", "Cake", "HeroJewel", "HeroJewel", "CategoryMystic", 4.6, 100, ("#FF1F4F", "#FFE066"), ("#FFFFFF", "#FF1F4F"), "box", "crest"),
    ("Scorpio", "OilFire", "HeroScorch", "HeroScorch", "CategoryBrute", 4.2, 140, ("#E07A1F", "#22252E"), ("#3A0F0F", "#E07A1F"), "box", "horns"),
    ("Ghost", "Bag", "HeroSpook", "HeroSpook", "CategoryMystic", 4.7, 95, ("#F4F7FF", "#11131A"), ("#9FE4FF", "#3D1A6E"), "sphere", "hood"),
    ("Dog", "RedPool", "HeroHound", "HeroHound", "CategoryBrute", 4.8, 125, ("#9A6B3F", "#1E1E1E"), ("#3A3F4A", "#FFD23F"), "box", "ears"),
    ("Cat", "Scorpio", "HeroLynx", "HeroLynx", "CategoryNinja", 5.1, 90, ("#8C8F99", "#7CFF6B"), ("#11131A", "#FFD23F"), "sphere", "ears"),
]


def png(relative, size, paint):
    """A small RGBA PNG under content/ (the sprite registry takes content/sprites/NAME.png over a drawn sprite)."""
    rows = []
    for y in range(size):
        row = bytearray([0])
        for x in range(size):
            row.extend(paint((x + 0.5) / size * 2 - 1, 1 - (y + 0.5) / size * 2))
        rows.append(bytes(row))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b"")
    path = os.path.join(REPO, "content", relative)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(data)


def rgb(color):
    return tuple(int(color[i:i + 2], 16) for i in (1, 3, 5))


def disc(color, ring=None, band=None):
    """A filled circle with a soft edge, an optional darker ring and an optional band (a portrait's visor)."""
    r, g, b = rgb(color)

    def paint(x, y):
        d = (x * x + y * y) ** 0.5
        alpha = max(0.0, min(1.0, (0.92 - d) * 24))
        cr, cg, cb = r, g, b
        if ring and d > 0.78:
            cr, cg, cb = rgb(ring)
        if band and 0.08 < y < 0.24 and abs(x) < 0.45:
            cr, cg, cb = rgb(band)
        if band and y < -0.4:
            cr, cg, cb = cr * 2 // 3, cg * 2 // 3, cb * 2 // 3
        return (cr, cg, cb, int(alpha * 255))

    return paint


def write(relative, document, comment):
    path = os.path.join(REPO, "content", relative)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(HEADER)
        f.write("// " + comment + "\n")
        json.dump(document, f, indent=2, ensure_ascii=False)
        f.write("\n")


def material(name, color, lit=True):
    return {"name": name, "color": color, "lit": lit}


def part(index, element, spec):
    shape, position, size, color = spec[:4]
    rotation = spec[4] if len(spec) > 4 else (0, 0, 0)
    mat = material(element + str(index), color, lit=shape != "sphere" or color not in ("#FFE066", "#FF8A1F"))
    if shape == B:
        renderer = {"type": "BoxRenderer", "fields": {"size": list(size), "material": mat}}
    elif shape == S:
        renderer = {"type": "SphereRenderer", "fields": {"radius": size, "material": mat}}
    else:
        radius, height = size
        renderer = {"type": "CylinderRenderer" if shape == C else "CapsuleRenderer",
                    "fields": {"radius": radius, "height": height, "material": mat}}
    return {"name": "Part%d" % index, "transform": {"position": list(position), "rotation": list(rotation)}, "components": [renderer]}


def element_template(name, rarity, parts):
    components = [
        {"type": "GeneratorItemView", "fields": {"particle": {"ref": "glow"}} if rarity == "Epic" else {}},
        {"type": "BoxCollider", "fields": {"size": [0.3, 0.32, 0.3], "center": [0, 0.14, 0]}},
    ]
    if rarity == "Epic":
        components[0]["fields"]["material"] = material("AdNotReady", "#5A4F6E")
    children = [part(i, name, spec) for i, spec in enumerate(parts, start=1)]
    if rarity == "Epic":
        # The epic sparkle: its start colour greys with the element.
        children.append({"id": "glow", "name": "Glow", "transform": {"position": [0, 0.12, 0]}, "components": [
            {"type": "ParticleSystem", "fields": {"loop": True, "startLifetime": 0.8, "startSpeed": 0.25, "startSize": 0.03,
                                                   "startColor": "#E6B3FF", "emissionRate": 12, "shape": "Sphere", "shapeRadius": 0.12}}]})
    return {"name": name, "components": components, "children": children}


def slot_template():
    return {
        "id": "slot",
        "name": "Slot",
        "components": [{"type": "ElementSlot", "fields": {"container": {"ref": "container"}, "newMark": {"ref": "new"}, "adsMark": {"ref": "ads"}, "emptyMark": {"ref": "empty"}}}],
        "children": [
            {"name": "Pedestal", "transform": {"position": [0, -0.05, 0]}, "components": [
                {"type": "CylinderRenderer", "fields": {"radius": 0.15, "height": 0.1, "material": material("Pedestal", "#4A5263")}}]},
            {"name": "Rim", "transform": {"position": [0, 0.001, 0]}, "components": [
                {"type": "CylinderRenderer", "fields": {"radius": 0.155, "height": 0.01, "material": material("PedestalRim", "#7FE0FF", lit=False)}}]},
            {"id": "container", "name": "Container"},
            {"id": "new", "name": "New Mark", "active": False, "transform": {"position": [0.11, 0.34, 0]}, "components": [
                {"type": "SphereRenderer", "fields": {"radius": 0.035, "material": material("NewMark", "#3CCB6B", lit=False)}}]},
            {"id": "ads", "name": "Ad Mark", "active": False, "transform": {"position": [-0.11, 0.34, 0]}, "components": [
                {"type": "BoxRenderer", "fields": {"size": [0.08, 0.055, 0.02], "material": material("AdMark", "#FFD23F", lit=False)}}],
             "children": [{"name": "Play", "transform": {"position": [0.005, 0, -0.012], "rotation": [0, 0, 45]}, "components": [
                 {"type": "BoxRenderer", "fields": {"size": [0.022, 0.022, 0.005], "material": material("AdMarkPlay", "#1E2230", lit=False)}}]}]},
            {"id": "empty", "name": "Empty", "active": False, "transform": {"position": [0, 0.02, 0]}, "components": [
                {"type": "CylinderRenderer", "fields": {"radius": 0.09, "height": 0.02, "material": material("EmptySlot", "#262A33")}}]},
        ],
    }


def placeholder_template():
    grey = material("Placeholder", "#8A8F99")
    return {
        "name": "Placeholder Hero",
        "children": [
            {"name": "Body", "components": [{"type": "CapsuleRenderer", "fields": {"radius": 0.3, "height": 1.0, "center": [0, 0.5, 0], "material": grey}}]},
            {"name": "Head", "transform": {"position": [0, 1.12, 0]}, "components": [{"type": "SphereRenderer", "fields": {"radius": 0.23, "material": grey}}]},
            {"name": "Mark", "transform": {"position": [0, 1.14, 0.2]}, "components": [
                {"type": "BoxRenderer", "fields": {"size": [0.05, 0.16, 0.04], "material": material("PlaceholderMark", "#C8CED8", lit=False)}}]},
        ],
    }


def hero_model(asset, head, accent):
    body = material(asset + "Body", "#FFFFFF")
    children = [
        {"name": "Body", "components": [{"type": "CapsuleRenderer", "fields": {"radius": 0.32, "height": 1.1, "center": [0, 0.55, 0], "shadowCastingMode": "On", "material": body}}]},
    ]
    head_renderer = ({"type": "SphereRenderer", "fields": {"radius": 0.25, "material": body}} if head == "sphere"
                     else {"type": "BoxRenderer", "fields": {"size": [0.44, 0.4, 0.4], "material": body}})
    head_children = [{"name": "Visor", "transform": {"position": [0, 0.02, 0.19]}, "components": [
        {"type": "BoxRenderer", "fields": {"size": [0.38, 0.11, 0.14], "material": material(asset + "Visor", "#FFFFFF", lit=False)}}]}]
    accents = {
        "band": [((0, 0.12, 0), {"type": "CylinderRenderer", "fields": {"radius": 0.26, "height": 0.06}}, (0, 0, 0))],
        "hood": [((0, 0.06, -0.04), {"type": "SphereRenderer", "fields": {"radius": 0.29}}, (0, 0, 0))],
        "horns": [((-0.18, 0.22, 0), {"type": "BoxRenderer", "fields": {"size": [0.06, 0.22, 0.06]}}, (0, 0, 25)),
                  ((0.18, 0.22, 0), {"type": "BoxRenderer", "fields": {"size": [0.06, 0.22, 0.06]}}, (0, 0, -25))],
        "crest": [((0, 0.26, -0.02), {"type": "BoxRenderer", "fields": {"size": [0.06, 0.16, 0.34]}}, (0, 0, 0))],
        "hat": [((0, 0.26, 0), {"type": "CylinderRenderer", "fields": {"radius": 0.2, "height": 0.22}}, (0, 0, 0)),
                ((0, 0.16, 0), {"type": "CylinderRenderer", "fields": {"radius": 0.32, "height": 0.03}}, (0, 0, 0))],
        "ears": [((-0.16, 0.24, 0), {"type": "BoxRenderer", "fields": {"size": [0.1, 0.16, 0.04]}}, (0, 0, 20)),
                 ((0.16, 0.24, 0), {"type": "BoxRenderer", "fields": {"size": [0.1, 0.16, 0.04]}}, (0, 0, -20))],
    }[accent]
    for i, (position, renderer, rotation) in enumerate(accents, start=1):
        renderer = json.loads(json.dumps(renderer))
        renderer["fields"]["material"] = material(asset + "Accent", "#FFFFFF")
        head_children.append({"name": "Accent", "transform": {"position": list(position), "rotation": list(rotation)}, "components": [renderer]})
    children.append({"name": "Head", "transform": {"position": [0, 1.25, 0]}, "components": [head_renderer], "children": head_children})
    return {
        "name": asset + " Model",
        "components": [
            {"type": "Animator", "fields": {"controller": {"asset": "Hero"}}},
            {"type": "CharacterAnimationEvents"},
            {"type": "PlayerUpdateSkin"},
        ],
        "children": children,
    }


def skin(asset, skin_id, key, colors):
    body, accent = colors
    return {"type": "HeroSkinData", "fields": {
        "id": skin_id,
        "skinKey": key,
        "skinSpriteName": "defaultSkin",
        "modelMaterials": [
            {"objectName": "Visor", "material": material(asset + "Visor%d" % skin_id, accent, lit=False)},
            {"objectName": "Accent", "material": material(asset + "Accent%d" % skin_id, accent)},
            {"objectName": "", "material": material(asset + "Skin%d" % skin_id, body)},
        ]}}


def main():
    for name, rarity, priority, steps, parts in ELEMENTS:
        write("settings/generator/Element%s.asset.json" % name, {"type": "GeneratorItem", "fields": {
            "itemName": name, "rare": rarity, "unlockDuration": steps, "priority": priority,
            "lockedElementSpriteName": "element_%s_locked" % name.lower(),
            "unlockedElementSpriteName": "element_%s" % name.lower(),
            "itemPrefabReference": {"address": "templates/generator/elements/%s" % name}}},
            "The generator element %s: %s, unlock place %d, %d step(s)." % (name, rarity.lower(), priority, steps))
        write("templates/generator/elements/%s.template.json" % name, element_template(name, rarity, parts),
              "The %s element's model in a generator slot, from primitives." % name)
        # The unlock popup's icons: the element's main colour ringed by its rarity's, and a grey one while locked.
        png("sprites/element_%s.png" % name.lower(), 64, disc(parts[0][3], ring=RARE_COLORS[rarity]))
        png("sprites/element_%s_locked.png" % name.lower(), 64, disc("#525766", ring="#3A3F4A"))

    write("templates/generator/Slot.template.json", slot_template(),
          "One generator slot: a pedestal, the element's place, the new and ad marks, the look of an empty slot.")
    write("templates/generator/Placeholder.template.json", placeholder_template(),
          "The grey stand-in where the new hero will be born.")

    for asset, key, color, (max_level, price, multiplier, health) in CATEGORIES:
        write("settings/heroes/%s.asset.json" % asset, {"type": "HeroCategoryData", "fields": {
            "categoryId": key, "color": color, "heroesCount": sum(1 for h in HEROES if h[4] == asset)}},
            "A hero category of the collection.")
        upgrade = {"maxLevel": max_level, "initialPrice": price, "priceMultiplier": multiplier, "healthIncreaseValue": health}
        if asset in UPGRADE_ABILITIES:
            upgrade["abilities"] = [{"level": level, "abilitySettings": {"asset": ability}} for level, ability in UPGRADE_ABILITIES[asset]]
        write("settings/heroes/%sUpgrade.asset.json" % asset, {"type": "HeroUpgradeData", "fields": upgrade},
            "The upgrade table the heroes of %s share." % asset)

    receipts = []
    for item1, item2, asset, key, category, speed, health, skin1, skin2, head, accent in HEROES:
        png("sprites/portrait_%s.png" % asset.lower(), 96, disc(skin1[0], ring=skin1[1], band=skin1[1]))
        write("settings/heroes/%sSkin1.asset.json" % asset, skin(asset, 1, "SkinClassic", skin1), "%s's classic skin." % asset)
        write("settings/heroes/%sSkin2.asset.json" % asset, skin(asset, 2, "SkinElite", skin2), "%s's elite skin." % asset)
        write("templates/heroes/%sModel.template.json" % asset, hero_model(asset, head, accent),
              "%s's display model: born in the generator, shown on the hero screen; its skin colours it." % asset)
        write("settings/heroes/%s.asset.json" % asset, {"type": "HeroData", "fields": {
            "heroId": key,
            "heroColor": skin1[1],
            "spriteName": "portrait_%s" % asset.lower(),
            "category": {"asset": category},
            "heroPrefabReference": {"address": "templates/characters/Hero"},
            "modelPrefabReference": {"address": "templates/heroes/%sModel" % asset},
            "moveSpeed": speed,
            "turnDuration": 0.15,
            "maxHealth": health,
            "healthBarOffset": [0, 2.1, 0],
            "progressBarOffset": [0, 2.35, 0],
            "dieEffectOffset": [0, 0.5, 0],
            "hitEffectReference": {"address": "pools/effects/HitEffect"},
            "dieEffectReference": {"address": "pools/effects/DieEffect"},
            "defaultAnimationSpeed": 4.5,
            "animationAttackSpeedMultiplier": 1,
            "weapons": [{"asset": "HeroBlade"}, {"asset": "HeroGun"}],
            "bornSoundReference": {"address": "sounds/hero_birth"},
            "bornOverlaySpriteName": "born_flash",
            "bornEffectsDelay": 0.3,
            "skins": [{"asset": asset + "Skin1"}, {"asset": asset + "Skin2"}],
            "upgradeData": {"asset": category + "Upgrade"}}},
            "The hero made from %s and %s." % (item1, item2))
        receipts.append({"item1": item1, "item2": item2, "heroData": {"asset": asset}})

    write("settings/GeneratorData.asset.json", {"type": "GeneratorData", "fields": {
        "heroReference": {"address": "templates/generator/Placeholder"},
        "elementSlotReference": {"address": "templates/generator/Slot"},
        "rareDropChances": [{"type": t, "dropChance": w} for t, w in WEIGHTS.items()],
        "allElements": [{"asset": "Element" + e[0]} for e in ELEMENTS],
        "elementRareColors": [{"type": t, "color": c} for t, c in RARE_COLORS.items()],
        "receipts": receipts,
        "disabledItemMaterial": material("ElementDisabled", "#4A4D55"),
        "disabledItemParticleColor": [0.5, 0.5, 0.5, 1],
        "itemMergeEffectReference": {"address": "pools/effects/MergeEffect"},
        "heroMutationEffectReference": {"address": "pools/effects/MutationEffect"}}},
        "The hero generator: the element catalogue in unlock order, the recipes, rarity weights and colours.")
    print("wrote %d elements, %d heroes in %d categories" % (len(ELEMENTS), len(HEROES), len(CATEGORIES)))


if __name__ == "__main__":
    main()
