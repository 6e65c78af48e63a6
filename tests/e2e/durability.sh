#!/usr/bin/env bash
# Save durability and bad input, end to end: a writer process killed with SIGKILL at random moments
# while it saves (the file must always read back as the old or the new profile), the real game killed
# with SIGKILL at random moments of monkey play (every change older than the autosave's promise must be
# on disk, and no file damaged), then the built game started on damaged saves (the damaged file kept,
# what reads back kept), on damaged checkpoints of a game in progress (set aside, no offer, the profile
# untouched), on unsafe save paths and outside faults (save-safety.sh), and on damaged content (a clear
# one-line refusal, exit code 2, no stack trace).
# Usage: tests/e2e/durability.sh PATH/TO/SlimeOrchard [OUT_DIR] [KILLS]. Last line: "N passed, N failed".
set -uo pipefail

BIN=$(realpath "${1:?usage: durability.sh PATH/TO/SlimeOrchard [OUT_DIR] [KILLS]}")
OUT=${2:-artifacts/durability}
KILLS=${3:-200}
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
mkdir -p "$OUT"
OUT=$(cd "$OUT" && pwd)
passed=0
failed=0

pass() { echo "PASS $1"; passed=$((passed + 1)); }
fail() { echo "FAIL $1: $2"; failed=$((failed + 1)); }

# The torture program is built with the same configuration as the game.
case "$BIN" in
  */Release/*) CONFIG=Release ;;
  *) CONFIG=Debug ;;
esac
TORTURE="$ROOT/tests/Orchard.SaveTorture/bin/$CONFIG/net10.0/Orchard.SaveTorture.dll"

# 1. SIGKILL during repeated saves.
if [ -f "$TORTURE" ]; then
  timeout 170 dotnet "$TORTURE" run "$KILLS" "$OUT/torture" --seed "${TORTURE_SEED:-$RANDOM}" >"$OUT/torture.log" 2>&1
  rc=$?
  cat "$OUT/torture.log"
  t_pass=$(grep -c '^PASS ' "$OUT/torture.log")
  t_fail=$(grep -c '^FAIL ' "$OUT/torture.log")
  passed=$((passed + t_pass))
  failed=$((failed + t_fail))
  if [ "$rc" -ne 0 ] && [ "$t_fail" -eq 0 ]; then
    fail "save torture" "exit $rc without a FAIL line"
  fi
else
  fail "save torture" "$TORTURE is not built"
fi

# 1b. SIGKILL at random moments of real play: purchases, games finishing, settings changes, saves.
if [ -f "$TORTURE" ]; then
  timeout 300 dotnet "$TORTURE" play "$KILLS" "$OUT/play" --game-dir "$(dirname "$BIN")" --seed "${TORTURE_SEED:-$RANDOM}" >"$OUT/play.log" 2>&1
  rc=$?
  cat "$OUT/play.log"
  t_pass=$(grep -c '^PASS ' "$OUT/play.log")
  t_fail=$(grep -c '^FAIL ' "$OUT/play.log")
  passed=$((passed + t_pass))
  failed=$((failed + t_fail))
  if [ "$rc" -ne 0 ] && [ "$t_fail" -eq 0 ]; then
    fail "play torture" "exit $rc without a FAIL line"
  fi
fi

# 1c. The save and the world around it, case by case.
bash "$(dirname "$0")/save-safety.sh" "$BIN" "$OUT/safety" | tee "$OUT/safety.log"
s_line=$(tail -n 1 "$OUT/safety.log")
if [[ "$s_line" =~ ^([0-9]+)\ passed,\ ([0-9]+)\ failed$ ]]; then
  passed=$((passed + BASH_REMATCH[1]))
  failed=$((failed + BASH_REMATCH[2]))
else
  fail "save safety" "the runner did not finish"
fi

# Runs the game headless for a few frames; sets RC, leaves NAME.out / NAME.err.
run_game() {
  local name=$1
  shift
  timeout 120 "$BIN" --headless --frames 30 "$@" >"$OUT/$name.out" 2>"$OUT/$name.err"
  RC=$?
}

no_trace() { ! grep -qE "Unhandled exception|^ +at " "$OUT/$1.out" "$OUT/$1.err"; }

# 2. Damaged saves: the game keeps what reads back, says so in one line, and keeps the damaged bytes.
damaged_save() {
  local name=$1 content=$2
  local dir="$OUT/$name"
  rm -rf "$dir"
  mkdir -p "$dir"
  printf '%s' "$content" >"$dir/prefs.json"
  run_game "$name" --prefs "$dir/prefs.json"
  local aside
  aside=$(find "$dir" -name 'prefs.json.damaged-*' | head -n 1)
  if [ "$RC" -eq 0 ] && no_trace "$name" && grep -qF "存档文件已损坏" "$OUT/$name.out" "$OUT/$name.err" \
    && [ -n "$aside" ] && [ "$(cat "$aside")" = "$content" ]; then
    pass "damaged save ($name): starts, file kept aside"
  else
    fail "damaged save ($name)" "exit $RC; $(head -c 400 "$OUT/$name.err" "$OUT/$name.out" | tr '\n' ' ')"
  fi
}
damaged_save save-truncated '{"version": 1, "values": {"money": {"int": 12'
damaged_save save-wrong-type '{"version": 1, "values": {"money": {"int": "12"}}}'
damaged_save save-garbage $'\x01\x02PK'

# A value of the wrong kind: the rest of the save stands, the lost value is explained.
dir="$OUT/save-wrong-kind"
rm -rf "$dir"
mkdir -p "$dir"
printf '%s' '{"version": 1, "values": {"money": {"string": "999"}}}' >"$dir/prefs.json"
run_game save-wrong-kind --prefs "$dir/prefs.json"
if [ "$RC" -eq 0 ] && no_trace save-wrong-kind && grep -qF "存档键 money 存的是字符串" "$OUT/save-wrong-kind.out"; then
  pass "save with a value of the wrong kind: starts, the lost value explained"
else
  fail "save with a value of the wrong kind" "exit $RC; $(head -c 400 "$OUT/save-wrong-kind.err" | tr '\n' ' ')"
fi

# 3. Damaged checkpoints (a game in progress beside the save): set aside with one line saying why, the
# home screen opens with no offer, the profile beside it untouched. The good checkpoint is a real one: a
# 2048 game stopped after a few drops.
dir="$OUT/checkpoint-source"
rm -rf "$dir"
mkdir -p "$dir"
printf '40 key Space\n240 key Space\n440 key Space\n600 quit\n' >"$dir/drops.script"
timeout 120 "$BIN" --headless --first-state Game2048 --dt 0.0166667 --prefs "$dir/prefs.json" --script "$dir/drops.script" >"$OUT/checkpoint-source.out" 2>&1
GOOD_CHECKPOINT="$dir/prefs.game.json"
damaged_checkpoint() {
  local name=$1 why=$2
  shift 2
  local dir="$OUT/$name"
  rm -rf "$dir"
  mkdir -p "$dir"
  printf '%s' '{"version": 1, "values": {"money": {"int": 77}}}' >"$dir/prefs.json"
  eval "$1" # writes $dir/prefs.game.json
  shift
  cp "$dir/prefs.game.json" "$dir/original"
  run_game "$name" --prefs "$dir/prefs.json" "$@"
  local aside
  aside=$(find "$dir" -name 'prefs.game.json.damaged-*' | head -n 1)
  if [ "$RC" -eq 0 ] && no_trace "$name" && grep -qF "对局存档无法使用（$why" "$OUT/$name.out" \
    && [ -n "$aside" ] && cmp -s "$aside" "$dir/original" && [ ! -e "$dir/prefs.game.json" ] \
    && grep -q '"int": 77' "$dir/prefs.json"; then
    pass "damaged checkpoint ($name): set aside, \"$(grep -o '对局存档无法使用（[^）]*' "$OUT/$name.out" | head -c 120)\""
  else
    fail "damaged checkpoint ($name)" "exit $RC; $(grep -m 2 -E '对局|exception' "$OUT/$name.out" | head -c 300); $(ls "$dir")"
  fi
}
if [ -s "$GOOD_CHECKPOINT" ]; then
  pass "a 2048 game stopped after its drops leaves a checkpoint"
  damaged_checkpoint checkpoint-cut-short "文件已损坏" 'head -c $(($(wc -c <"$GOOD_CHECKPOINT") / 2)) "$GOOD_CHECKPOINT" >"$dir/prefs.game.json"'
  damaged_checkpoint checkpoint-garbage "文件已损坏" 'printf "\x01\x02PK\xff" >"$dir/prefs.game.json"'
  damaged_checkpoint checkpoint-foreign-version "版本 2" 'sed "s/\"version\": 1/\"version\": 2/" "$GOOD_CHECKPOINT" >"$dir/prefs.game.json"'
  OTHER_CONTENT="$OUT/checkpoint-other-content.content"
  rm -rf "$OTHER_CONTENT"
  cp -r "$(dirname "$BIN")/Content" "$OTHER_CONTENT"
  sed -i '0,/"rounds": [0-9]*/s//"rounds": 99/' "$OTHER_CONTENT/Data/g2048/classes.json"
  damaged_checkpoint checkpoint-other-content "存档之后游戏内容已改变" 'cp "$GOOD_CHECKPOINT" "$dir/prefs.game.json"' --content "$OTHER_CONTENT"
else
  fail "a 2048 game stopped after its drops leaves a checkpoint" "$(tail -n 3 "$OUT/checkpoint-source.out" | tr '\n' ' ')"
fi

# 4. Damaged content: a first line naming the file (and line), the place and the problem (every further problem
# on its own line), exit 2, no stack trace.
CONTENT="$(dirname "$BIN")/Content"
damaged_content() {
  local name=$1 file=$2 expected=$3 edit=$4
  local dir="$OUT/$name"
  rm -rf "$dir"
  cp -r "$CONTENT" "$dir"
  eval "$edit"
  run_game "$name" --prefs memory --content "$dir"
  local first
  first=$(head -n 1 "$OUT/$name.err")
  if [ "$RC" -eq 2 ] && no_trace "$name" && [[ "$first" == "SlimeOrchard: $file:"* ]] && [[ "$first" == *"$expected"* ]]; then
    pass "damaged content ($name): refused with \"$(head -c 160 <<<"$first")\""
  else
    fail "damaged content ($name)" "exit $RC: $(head -c 300 "$OUT/$name.err") $(grep -m 1 -E '^\[(error|exception)\]' "$OUT/$name.out" | head -c 300)"
  fi
}
damaged_content content-truncated Data/shell/shop.json "not valid JSON" \
  'head -n 6 "$CONTENT/Data/shell/shop.json" >"$dir/Data/shell/shop.json"'  # whole lines: a cut inside a character is another fault
damaged_content content-wrong-type Data/shell/shop.json "expected an integer" \
  'sed -i "0,/\"max\": [0-9]*/s//\"max\": \"five\"/" "$dir/Data/shell/shop.json"'
damaged_content content-empty-table Data/shell/locator.json 'unknown id "@shop_' \
  'printf "{ \"assets\": [] }" >"$dir/Data/shell/shop.json"'
damaged_content content-attribute-cycle Data/shell/records.json "maxValueKey" \
  'sed -i "s/\"id\": \"attr_max_hp\", \"key\": \"MaxHP\",/&\"maxValueKey\": \"@attr_hp\",/" "$dir/Data/shell/records.json"'
damaged_content content-ui-package Zelk/Game/NewRecord.xml "malformed XML" \
  'head -c 80 "$CONTENT/Zelk/Game/NewRecord.xml" >"$dir/Zelk/Game/NewRecord.xml"'

# Everything the code opens in play is checked at start: a deleted panel, a list's item component, an
# empty scene, a scene without the objects the code finds by name or tag.
damaged_content content-panel-deleted Zelk/Game/DialogPanel.xml "missing; the game needs the component DialogPanel" \
  'rm "$dir/Zelk/Game/DialogPanel.xml"'
damaged_content content-list-item-deleted Zelk/Game/GameBerryContainer.xml "defaultItem 'ui://Game/BerryBagItem' names no loaded component" \
  'rm "$dir/Zelk/Game/BerryBagItem.xml"'
damaged_content content-scene-empty Scenes/BattleScene2.json "the scene is empty" \
  'printf "{ \"objects\": [] }" >"$dir/Scenes/BattleScene2.json"'
damaged_content content-scene-no-bound Scenes/HomeScene.json 'no object tagged "Bound"' \
  'sed -i "s/\"tag\": \"Bound\"/\"tag\": \"Edge\"/" "$dir/Scenes/HomeScene.json"'

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
