#!/usr/bin/env bash
# Builds everything and runs every test project; ends with "N passed, N failed".
# A test host that crashes or reports nothing counts as a failure.
set -u
cd "$(dirname "$0")"
bash tools/setup-test-deps.sh || { echo "0 passed, 1 failed"; exit 1; }
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# Render tests draw offscreen through SDL's EGL driver; nothing here needs a display or a sound card.
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
log=$(mktemp)
trap 'rm -f "$log"' EXIT
if ! dotnet build CardTable.sln -c Release -nologo -v quiet -clp:ErrorsOnly >"$log" 2>&1; then
  cat "$log"; echo "build failed"; echo "0 passed, 1 failed"; exit 1
fi
projects=(tests/*/*.csproj)
passed=0; failed=0; status=0
for p in "${projects[@]}"; do
  out=$(timeout 540 dotnet test "$p" -c Release --no-build -nologo 2>&1); rc=$?
  echo "$out" | grep -E '^\s*(Passed|Failed)!|error|\[FAIL\]|^\s*Failed [A-Za-z]|aborted|crashed' | head -60
  line=$(echo "$out" | grep -E '(Passed|Failed)!\s+- Failed:' | tail -1)
  if [ -z "$line" ]; then
    if [ $rc -eq 0 ] && echo "$out" | grep -q 'No test is available'; then continue; fi
    echo "$out" | tail -30; echo "no result from $p (exit code $rc)"; failed=$((failed+1)); status=1; continue
  fi
  f=$(echo "$line" | sed -E 's/.*Failed:\s*([0-9]+).*/\1/'); s=$(echo "$line" | sed -E 's/.*Passed:\s*([0-9]+).*/\1/')
  passed=$((passed+s)); failed=$((failed+f)); [ "$f" -eq 0 ] || status=1
  # A host that died after some tests reported still leaves the run unfinished.
  if [ $rc -ne 0 ] && [ "$f" -eq 0 ]; then
    echo "test run of $p ended with exit code $rc"; failed=$((failed+1)); status=1
  fi
done
echo "$passed passed, $failed failed"
exit $status
