#!/usr/bin/env python3
"""Writes the stand-in level scenes (one per scene-table entry, plus the trailer) under content/Scenes.

Each holds a camera, a ground strip, the level's name and the component that leads back to the menu.
Run from anywhere: python3 tools/scenes/placeholder_levels.py
"""
import json
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))

TABLE = {
    1: ["Level_1", "Level_2", "Level_3", "Level_4", "Level_5", "Level_6", "Level_7", "Level_8", "Level_9", "Level_boss"],
    2: ["Level_1_1", "Level_1_2", "Level_2_1", "Level_2_2", "Level_3_p1", "Level_3_p2", "Level_4_p1", "Level_4_p2", "Level_5p1", "Level_5p2"],
    3: ["Level_1_1", "Level_1_2", "Level_2_1", "Level_2_2", "Level_3_1", "Level_3_2", "Level_4_1", "Level_4_2", "Level_5_1", "Level_5_2"],
    4: ["Level_1", "Level_2", "Level_3", "Level_4", "Level_5", "Level_6", "Level_7", "Level_8", "Level_9", "Level_10"],
    5: ["Level_1", "Level_2", "Level_3", "Level_4", "Level_5", "Level_6", "Level_7", "Level_8", "Level_9", "Level_boss"],
}
LANDS = {1: "Village", 2: "Swamp", 3: "Desert", 4: "Dark woods", 5: "Winter kingdom"}
SKY = {1: "#6FA8DCFF", 2: "#4E6B4AFF", 3: "#E8C07DFF", 4: "#3B2E4FFF", 5: "#CFE2F3FF"}
GROUND = {1: "#5B8C3AFF", 2: "#2F4A2AFF", 3: "#B5853FFF", 4: "#24182FFF", 5: "#FFFFFFFF"}
TEXT = {1: "#FFFFFFFF", 2: "#FFFFFFFF", 3: "#3A2A10FF", 4: "#FFFFFFFF", 5: "#1F3A5CFF"}


def scene(title, subtitle, hint, sky, ground, text, trailer=False):
    placeholder = {"type": "Assets.Scripts.Flow.Placeholders.PlaceholderLevel"}
    if trailer:
        placeholder["IsTrailer"] = True
    return {
        "entities": [
            {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
             "components": [{"type": "Camera", "OrthographicSize": 5, "Background": sky}]},
            {"name": "Ground", "position": [0, -4.25, 0],
             "components": [{"type": "ShapeRenderer", "Size": [20, 1.5], "Color": ground}]},
            {"name": "LevelName", "position": [0, 1.2, 0],
             "components": [{"type": "TextRenderer", "Text": title, "Size": 0.7, "Color": text, "SortingLayer": "UI"}]},
            {"name": "ScenePath", "position": [0, 0.3, 0],
             "components": [{"type": "TextRenderer", "Text": subtitle, "Size": 0.35, "Color": text, "SortingLayer": "UI"}]},
            {"name": "Hint", "position": [0, -1.2, 0],
             "components": [{"type": "TextRenderer", "Text": hint, "Size": 0.35, "Color": text, "SortingLayer": "UI"}]},
            {"name": "Level", "components": [placeholder]},
        ]
    }


def write(rel, data):
    path = os.path.join(ROOT, "content", "Scenes", rel + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        # one entity a line, as the hand-written scenes are laid out
        lines = [json.dumps(e, ensure_ascii=False) for e in data["entities"]]
        f.write('{\n  "entities": [\n    ' + ",\n    ".join(lines) + "\n  ]\n}\n")


def main():
    for chapter, names in TABLE.items():
        for level, name in enumerate(names, start=1):
            title = f"{LANDS[chapter]}: chapter {chapter}, level {level}"
            path = f"Assets/Scenes/Chapter{chapter}/{name}"
            write(f"Chapter{chapter}/{name}",
                  scene(title, path, "Esc: back to the menu    1, 2, 3: finish with that many stars",
                        SKY[chapter], GROUND[chapter], TEXT[chapter]))
    write("Trailer", scene("Trailer", "Assets/Scenes/Trailer", "Esc: back to the menu    Enter: first level",
                           "#000000FF", "#222222FF", "#FFFFFFFF", trailer=True))


if __name__ == "__main__":
    main()
